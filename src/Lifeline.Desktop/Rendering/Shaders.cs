namespace Lifeline.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs, kept as source so the executable carries them.</summary>
internal static class Shaders
{
    /// <summary>The most point lights one draw is lit by; the lit shader's arrays are this long.</summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Put in place of <c>${defines}</c> in <see cref="LitFragment"/> for the program that adds the
    /// point lights. The software rasteriser pays for the light loop on every pixel even when it runs
    /// no turn of it, so the far more common draws that no point light reaches use a program without it.
    /// </summary>
    public const string PointLights = "#define POINT_LIGHTS";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Distance fog, put in place of <c>${fog}</c> in both fragment programs: fades the pixel to the
    /// sky right behind it, which deepens from the horizon (halfway down) to the top of the view.
    /// </summary>
    public const string Fog = """
        if (fogRange.y > 0.0)
        {
            float fromTop = 1.0 - gl_FragCoord.y / viewHeight;
            vec3 sky = mix(fogTopColor, fogColor, clamp(fromTop * 2.0, 0.0, 1.0));
            float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            color = mix(color, sky, f * f);
        }
        """;

    /// <summary>
    /// Sun, hemisphere ambient and distance fog; with <see cref="PointLights"/> defined, up to eight
    /// point lights too.
    /// </summary>
    public const string LitFragment = """
        #version 330
        ${defines}
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPositions[8];
        uniform vec3 pointColors[8];
        uniform float pointRanges[8];
        uniform int lightMask;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform float viewHeight;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            if ((lightMask & 1) != 0)
                light += sunColor * max(dot(n, -sunDirection), 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                if ((lightMask & (2 << i)) == 0)
                    continue;
                vec3 toLight = pointPositions[i] - fragPosition;
                float dist = length(toLight);
                float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                light += pointColors[i] * fade * fade * max(dot(n, toLight / max(dist, 0.0001)), 0.0);
            }
        #endif
            vec3 color = base.rgb * light;
            ${fog}
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The material's colour as it is, with fog (flat map looks and shadows switch fog off).</summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform float viewHeight;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            ${fog}
            finalColor = vec4(color, base.a);
        }
        """;
}
