using System.Text;

namespace Lifeline.Desktop.Rendering;

/// <summary>What a draw needs from its program; each combination is a program of its own.</summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,

    /// <summary>Sun and hemisphere ambient; without it the material's colour shows as it is.</summary>
    Lit = 1,

    /// <summary>
    /// Up to <see cref="Shaders.MaxPointLights"/> point lights, added per pixel (with <see cref="Lit"/>
    /// only); each program walks a fixed number of them (see <see cref="Shaders.FragmentFor"/>).
    /// </summary>
    PointLights = 2,

    /// <summary>The material's texture; without it the colour alone, with no texture fetch at all.</summary>
    Textured = 4,

    All = Lit | PointLights | Textured,
}

/// <summary>
/// The renderer's GLSL 330 programs, kept as source so the executable carries them. One source for
/// each stage, cut down per <see cref="ShaderFeatures"/> combination: the software rasteriser pays for
/// every instruction of the fragment program on every pixel, even in a branch or loop it never runs,
/// so the common draws (a plain colour, the sun only) get a program with nothing else in it.
/// </summary>
internal static class Shaders
{
    /// <summary>The most point lights one draw is lit by; the lit shader's arrays are this long.</summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Sun and ambient light the vertices: the world is made of flat faces, on which that light is
    /// the same everywhere, so working it out per pixel would buy nothing. Point lights fall off
    /// across a face and stay per pixel. Fog needs the distance per pixel, so the position goes on.
    /// </summary>
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightMask;
        out vec3 fragPosition;
        out vec4 fragColor;
        #ifdef POINT_LIGHTS
        out vec3 fragNormal;
        out vec3 fragLight;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 color = colDiffuse * vertexColor;
        #ifdef LIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            if ((lightMask & 1) != 0)
                light += sunColor * max(dot(n, -sunDirection), 0.0);
        #ifdef POINT_LIGHTS
            fragNormal = n;
            fragLight = light;
        #else
            color.rgb *= light;
        #endif
        #endif
            fragColor = color;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex colour (already lit unless point lights come in), the texture and point lights when
    /// the program has them, then distance fog: the pixel fades to the sky right behind it, which
    /// deepens from the horizon (halfway down) to the top of the view. The shadows' program takes its
    /// depth from one plane in window coordinates (<c>depthPlane</c>: x, y and constant) rather than
    /// from each triangle: every shadow fragment on a pixel then has the very same depth, to the bit,
    /// so the first one drawn there turns the rest away, however many triangles or casters overlap.
    /// </summary>
    private const string Fragment = """
        in vec3 fragPosition;
        in vec4 fragColor;
        #ifdef POINT_LIGHTS
        in vec3 fragNormal;
        in vec3 fragLight;
        uniform int lightMask;
        uniform vec3 pointPositions[8];
        uniform vec3 pointColors[8];
        uniform float pointRanges[8];
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform float viewHeight;
        uniform vec2 fogRange;
        #ifdef FLAT_DEPTH
        uniform vec3 depthPlane;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 color = base.rgb;
        #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
            vec3 light = fragLight;
            for (int i = 0; i < POINT_SLOTS; i++)
            {
                if ((lightMask & (2 << i)) == 0)
                    continue;
                vec3 toLight = pointPositions[i] - fragPosition;
                float dist = length(toLight);
                float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                light += pointColors[i] * fade * fade * max(dot(n, toLight / max(dist, 0.0001)), 0.0);
            }
            color *= light;
        #endif
            if (fogRange.y > 0.0)
            {
                float fromTop = 1.0 - gl_FragCoord.y / viewHeight;
                vec3 sky = mix(fogTopColor, fogColor, clamp(fromTop * 2.0, 0.0, 1.0));
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, sky, f * f);
            }
            finalColor = vec4(color, base.a);
        #ifdef FLAT_DEPTH
            gl_FragDepth = dot(vec3(gl_FragCoord.xy, 1.0), depthPlane);
        #endif
        }
        """;

    /// <summary>The vertex program for a combination of features.</summary>
    public static string VertexFor(ShaderFeatures features) => WithDefines(Vertex, features);

    /// <summary>
    /// The fragment program for a combination of features. With point lights, its loop walks the
    /// first <paramref name="pointSlots"/> lights, a number fixed in the program: the compiler then
    /// unrolls it and reads each light's values from a known place. A loop that ends at a uniform
    /// count costs the software rasteriser more than the lighting itself: at 1920x1080 the frames in
    /// which a siren flash fell on the street took 5 ms longer than the frames between flashes.
    /// </summary>
    public static string FragmentFor(ShaderFeatures features, int pointSlots = MaxPointLights) => WithDefines(Fragment, features, pointSlots: pointSlots);

    /// <summary>The shadows' fragment program: a plain colour, fogged, at the depth of one plane.</summary>
    public static string ShadowFragment() => WithDefines(Fragment, ShaderFeatures.None, "#define FLAT_DEPTH\n");

    private static string WithDefines(string body, ShaderFeatures features, string extra = "", int pointSlots = MaxPointLights)
    {
        var source = new StringBuilder("#version 330\n").Append(extra);
        if (features.HasFlag(ShaderFeatures.Lit))
            source.Append("#define LIT\n");
        // Point lights add to the sun's light, so a program without it has none to add to.
        if (features.HasFlag(ShaderFeatures.Lit | ShaderFeatures.PointLights))
            source.Append("#define POINT_LIGHTS\n").Append("#define POINT_SLOTS ").Append(Math.Clamp(pointSlots, 1, MaxPointLights)).Append('\n');
        if (features.HasFlag(ShaderFeatures.Textured))
            source.Append("#define TEXTURED\n");
        return source.Append(body).ToString();
    }
}
