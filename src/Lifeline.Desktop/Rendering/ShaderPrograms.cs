using System.Numerics;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using PlatformColor = Lifeline.Platform.Rendering.Color;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The renderer's programs, one per combination of <see cref="ShaderFeatures"/> (and, with point
/// lights, per number of lights walked), and the uniforms they share for a camera's view. Main
/// thread, window open.
/// </summary>
internal sealed unsafe class ShaderPrograms : IDisposable
{
    /// <summary>
    /// How many lights the point-light programs walk: a draw takes the first that reaches its last
    /// light. Every turn costs each pixel, even one that skips its light, so there is a program for
    /// the usual one or two (a siren, a lamp) and a few for the rarer crowds of lights at night.
    /// </summary>
    private static readonly int[] PointSlots = [1, 2, 4, Shaders.MaxPointLights];

    // Indexed by the features without point lights.
    private readonly LitShader[] _byFeatures = new LitShader[(int)ShaderFeatures.All + 1];
    // Indexed by the place in PointSlots, twice over: without a texture, then with one.
    private readonly LitShader[] _withPoints = new LitShader[PointSlots.Length * 2];
    private readonly LitShader[] _distinct;
    private readonly LitShader[] _lit;

    /// <param name="recorder">Gets every program's sources and uniforms now, and every uniform set later, when the run records its draws.</param>
    public ShaderPrograms(DrawListRecorder? recorder = null)
    {
        var sources = new List<(LitShader Program, string Vertex, string Fragment)>();
        LitShader Load(ShaderFeatures features, int pointSlots = Shaders.MaxPointLights)
        {
            var (vertex, fragment) = (Shaders.VertexFor(features), Shaders.FragmentFor(features, pointSlots));
            var program = LitShader.Load(vertex, fragment);
            sources.Add((program, vertex, fragment));
            return program;
        }
        for (var i = 0; i < _byFeatures.Length; i++)
        {
            var features = (ShaderFeatures)i;
            _byFeatures[i] = features.HasFlag(ShaderFeatures.PointLights) ? _byFeatures[i & ~(int)ShaderFeatures.PointLights] : Load(features);
        }
        for (var i = 0; i < _withPoints.Length; i++)
        {
            var features = ShaderFeatures.Lit | ShaderFeatures.PointLights | (i >= PointSlots.Length ? ShaderFeatures.Textured : ShaderFeatures.None);
            _withPoints[i] = Load(features, PointSlots[i % PointSlots.Length]);
        }
        Shadow = LitShader.Load(Shaders.VertexFor(ShaderFeatures.None), Shaders.ShadowFragment());
        sources.Add((Shadow, Shaders.VertexFor(ShaderFeatures.None), Shaders.ShadowFragment()));
        _distinct = sources.Select(s => s.Program).ToArray();
        if (recorder is not null)
            RecordInto(recorder, sources);
        _lit = [.. _byFeatures.Where((_, i) => ((ShaderFeatures)i).HasFlag(ShaderFeatures.Lit)).Distinct(), .. _withPoints];
        WhiteTexture = _byFeatures[0].Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    private static void RecordInto(DrawListRecorder recorder, List<(LitShader Program, string Vertex, string Fragment)> sources)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            var (program, vertex, fragment) = sources[i];
            program.Id = i;
            program.Recorder = recorder;
            recorder.Program(i, vertex, fragment, program.UniformNames());
        }
    }

    /// <summary>The default material's plain white texture, drawn under colours that have no texture.</summary>
    public Texture2D WhiteTexture { get; }

    /// <summary>The sun's shadows' program: a plain colour at the depth its <see cref="LitShader.DepthPlane"/> gives.</summary>
    public LitShader Shadow { get; }

    /// <summary>
    /// The program for a draw, holding the draw's light mask (see <see cref="LightChoice.MaskFor"/>)
    /// when lit: point lights only when the mask holds any beyond the sun's bit, walking the fewest
    /// lights that reach the last of them.
    /// </summary>
    public LitShader For(bool lit, int lightMask, bool textured)
    {
        if (!lit)
            return _byFeatures[(int)(textured ? ShaderFeatures.Textured : ShaderFeatures.None)];
        var program = lightMask > 1 ? WithPoints(lightMask, textured) : _byFeatures[(int)(ShaderFeatures.Lit | (textured ? ShaderFeatures.Textured : ShaderFeatures.None))];
        program.SetLightMask(lightMask);
        return program;
    }

    private LitShader WithPoints(int lightMask, bool textured)
    {
        var slots = LightsToWalk(lightMask);
        var place = 0;
        while (PointSlots[place] < slots)
            place++;
        return _withPoints[place + (textured ? PointSlots.Length : 0)];
    }

    /// <summary>The eye and the fog of one camera's view, for every program.</summary>
    public void SetFrame(Vector3 eye, PlatformColor horizon, PlatformColor skyTop, int viewHeight, Vector2 fogRange)
    {
        foreach (var program in _distinct)
        {
            program.Set(program.ViewPos, eye);
            program.Set(program.FogColor, RaylibConvert.ToVector3(horizon));
            program.Set(program.FogTopColor, RaylibConvert.ToVector3(skyTop));
            program.Set(program.ViewHeight, (float)Math.Max(viewHeight, 1));
            program.Set(program.FogRange, fogRange);
        }
    }

    /// <summary>
    /// The chosen lights and the ambient colours, for every lit program. Each program's light mask
    /// goes again with its first draw after this, so every view of a recorded frame carries the
    /// uniforms it draws with.
    /// </summary>
    public void SetLights(LightChoice lights, PlatformColor ambientSky, PlatformColor ambientGround)
    {
        foreach (var program in _lit)
        {
            lights.ApplyTo(program, ambientSky, ambientGround);
            program.ForgetLightMask();
        }
    }

    /// <summary>
    /// Point lights up to the last one in the mask. The chosen lights come nearest first, so most draws
    /// that meet a light at all meet only the first one or two.
    /// </summary>
    private static int LightsToWalk(int mask) => 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask >> 1);

    public void Dispose()
    {
        foreach (var program in _distinct)
            program.Dispose();
    }
}
