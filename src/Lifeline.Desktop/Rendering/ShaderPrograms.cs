using System.Numerics;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using PlatformColor = Lifeline.Platform.Rendering.Color;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The renderer's programs, one per combination of <see cref="ShaderFeatures"/>, and the uniforms
/// they share for a camera's view. Main thread, window open.
/// </summary>
internal sealed unsafe class ShaderPrograms : IDisposable
{
    // Indexed by the features; a combination that asks for point lights without the sun's light
    // shares the program without them.
    private readonly LitShader[] _byFeatures = new LitShader[(int)ShaderFeatures.All + 1];
    private readonly LitShader[] _distinct;
    private readonly LitShader[] _lit;

    /// <param name="recorder">Gets every program's sources and uniforms now, and every uniform set later, when the run records its draws.</param>
    public ShaderPrograms(DrawListRecorder? recorder = null)
    {
        for (var i = 0; i < _byFeatures.Length; i++)
        {
            var features = (ShaderFeatures)i;
            _byFeatures[i] = features.HasFlag(ShaderFeatures.PointLights) && !features.HasFlag(ShaderFeatures.Lit)
                ? _byFeatures[i & ~(int)ShaderFeatures.PointLights]
                : LitShader.Load(Shaders.VertexFor(features), Shaders.FragmentFor(features));
        }
        Shadow = LitShader.Load(Shaders.VertexFor(ShaderFeatures.None), Shaders.ShadowFragment());
        _distinct = [.. _byFeatures.Distinct(), Shadow];
        if (recorder is not null)
            RecordInto(recorder);
        _lit = _byFeatures.Where((_, i) => ((ShaderFeatures)i).HasFlag(ShaderFeatures.Lit)).Distinct().ToArray();
        WhiteTexture = _byFeatures[0].Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    private void RecordInto(DrawListRecorder recorder)
    {
        for (var i = 0; i < _distinct.Length; i++)
        {
            var program = _distinct[i];
            var features = (ShaderFeatures)Array.IndexOf(_byFeatures, program);
            program.Id = i;
            program.Recorder = recorder;
            var fragment = program == Shadow ? Shaders.ShadowFragment() : Shaders.FragmentFor(features);
            recorder.Program(i, Shaders.VertexFor(program == Shadow ? ShaderFeatures.None : features), fragment, program.UniformNames());
        }
    }

    /// <summary>The default material's plain white texture, drawn under colours that have no texture.</summary>
    public Texture2D WhiteTexture { get; }

    public LitShader For(ShaderFeatures features) => _byFeatures[(int)features];

    /// <summary>The sun's shadows' program: a plain colour at the depth its <see cref="LitShader.DepthPlane"/> gives.</summary>
    public LitShader Shadow { get; }

    /// <summary>The program for a draw; point lights only when its mask holds any beyond the sun's bit.</summary>
    public LitShader For(bool lit, int lightMask, bool textured)
    {
        var features = ShaderFeatures.None;
        if (lit)
            features |= lightMask > 1 ? ShaderFeatures.Lit | ShaderFeatures.PointLights : ShaderFeatures.Lit;
        if (textured)
            features |= ShaderFeatures.Textured;
        return For(features);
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

    /// <summary>The chosen lights and the ambient colours, for every lit program.</summary>
    public void SetLights(LightChoice lights, PlatformColor ambientSky, PlatformColor ambientGround)
    {
        foreach (var program in _lit)
            lights.ApplyTo(program, ambientSky, ambientGround);
    }

    /// <summary>
    /// Which lights reach the next draws (see <see cref="LightChoice.MaskFor"/>), for every lit program.
    /// The point-light loop also ends at the last light in the mask: the software rasteriser pays for
    /// every turn of it on every pixel, even the turns that skip a light, and the chosen lights come
    /// nearest first, so most draws that meet a light at all meet only the first one or two.
    /// </summary>
    public void SetLightMask(int mask)
    {
        var pointsToWalk = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask >> 1);
        foreach (var program in _lit)
        {
            program.Set(program.LightMask, mask);
            program.Set(program.PointCount, pointsToWalk);
        }
    }

    public void Dispose()
    {
        foreach (var program in _distinct)
            program.Dispose();
    }
}
