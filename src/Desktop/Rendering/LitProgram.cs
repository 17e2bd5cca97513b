using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>One compiled variant of the lit surface program and its uniform locations.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public Shader Shader { get; }
    public int ShadowTaps { get; }

    /// <summary>The plain variant: sun lit per vertex, no highlights, no shadows.</summary>
    public bool Simple { get; }
    public int ViewPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int Ambient { get; }
    public int WindowGlow { get; }
    public int LightCount { get; }
    public int LightPos { get; }
    public int LightColor { get; }
    public int LightDir { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ShadowMap { get; }
    public int ShadowTexel { get; }
    public int LightVP { get; }

    /// <summary>False for the variant without the point and spot light loop.</summary>
    public bool LocalLights { get; }

    public LitProgram(int shadowTaps, bool simple = false, bool localLights = true)
    {
        ShadowTaps = simple ? 0 : shadowTaps;
        Simple = simple;
        LocalLights = localLights;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(shadowTaps, simple), ShaderSources.LitFragment(shadowTaps, simple, localLights));
        // raylib's instanced draw feeds the per-instance matrix to the model-matrix location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.InstanceLocation;
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        WindowGlow = Raylib.GetShaderLocation(Shader, "windowGlow");
        LightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        LightPos = Raylib.GetShaderLocation(Shader, "lightPosRange");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColorKind");
        LightDir = Raylib.GetShaderLocation(Shader, "lightDirCos");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
    }

    /// <summary>False when the program did not compile and raylib's default stands in.</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
