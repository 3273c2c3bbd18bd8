using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>One of the renderer's programs with the uniform locations it sets, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    private LitShader(Shader shader)
    {
        Shader = shader;
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        FogTopColor = Raylib.GetShaderLocation(shader, "fogTopColor");
        ViewHeight = Raylib.GetShaderLocation(shader, "viewHeight");
        SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        PointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        PointColors = Raylib.GetShaderLocation(shader, "pointColors");
        PointRanges = Raylib.GetShaderLocation(shader, "pointRanges");
        LightMask = Raylib.GetShaderLocation(shader, "lightMask");
        DepthPlane = Raylib.GetShaderLocation(shader, "depthPlane");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    private int _lightMask = -1;

    public Shader Shader { get; }

    /// <summary>Which of the renderer's programs this is, in a recorded draw list.</summary>
    public int Id { get; set; }

    /// <summary>Writes down every uniform set, when the run records its draws.</summary>
    public DrawListRecorder? Recorder { get; set; }

    /// <summary>Each uniform's location and name, for a recorded draw list.</summary>
    public Dictionary<int, string> UniformNames()
    {
        var names = new Dictionary<int, string>();
        foreach (var (name, location) in new[]
        {
            ("viewPos", ViewPos), ("fogColor", FogColor), ("fogRange", FogRange), ("fogTopColor", FogTopColor),
            ("viewHeight", ViewHeight), ("sunDirection", SunDirection), ("sunColor", SunColor), ("ambientSky", AmbientSky),
            ("ambientGround", AmbientGround), ("pointPositions", PointPositions),
            ("pointColors", PointColors), ("pointRanges", PointRanges), ("lightMask", LightMask), ("depthPlane", DepthPlane),
        })
            if (location >= 0)
                names[location] = name;
        return names;
    }

    /// <summary>A material on this program; the renderer sets its colour and texture per draw.</summary>
    public Material Material;

    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int FogTopColor { get; }
    public int ViewHeight { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int PointPositions { get; }
    public int PointColors { get; }
    public int PointRanges { get; }
    public int LightMask { get; }
    public int DepthPlane { get; }

    public static LitShader Load(string vertex, string fragment) => new(Raylib.LoadShaderFromMemory(vertex, fragment));

    public void Set(int location, Vector3 value)
    {
        if (location < 0)
            return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        Recorder?.Uniform(Id, location, (int)ShaderUniformDataType.Vec3, 1, [value.X, value.Y, value.Z]);
    }

    public void Set(int location, Vector2 value)
    {
        if (location < 0)
            return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        Recorder?.Uniform(Id, location, (int)ShaderUniformDataType.Vec2, 1, [value.X, value.Y]);
    }

    public void Set(int location, float value)
    {
        if (location < 0)
            return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        Recorder?.Uniform(Id, location, (int)ShaderUniformDataType.Float, 1, [value]);
    }

    /// <summary>Sets the light mask when it differs from the one the program holds: it stays between draws and frames.</summary>
    public void SetLightMask(int mask)
    {
        if (mask == _lightMask)
            return;
        _lightMask = mask;
        Set(LightMask, mask);
    }

    /// <summary>Makes the next <see cref="SetLightMask"/> send its mask, whatever the program holds.</summary>
    public void ForgetLightMask() => _lightMask = -1;

    public void Set(int location, int value)
    {
        if (location < 0)
            return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
        Recorder?.Uniform(Id, location, (int)ShaderUniformDataType.Int, 1, [BitConverter.Int32BitsToSingle(value)]);
    }

    public void SetArray(int location, Span<Vector3> values)
    {
        if (location < 0 || values.Length == 0)
            return;
        Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec3, values.Length);
        Recorder?.Uniform(Id, location, (int)ShaderUniformDataType.Vec3, values.Length, System.Runtime.InteropServices.MemoryMarshal.Cast<Vector3, float>(values));
    }

    public void SetArray(int location, Span<float> values)
    {
        if (location < 0 || values.Length == 0)
            return;
        Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Float, values.Length);
        Recorder?.Uniform(Id, location, (int)ShaderUniformDataType.Float, values.Length, values);
    }

    public void Dispose()
    {
        // The material's shader is ours to unload; unloading the default material would free the
        // shared default texture, so only the program goes.
        Raylib.UnloadShader(Shader);
    }
}
