/*
 * Loads one sky shader variant and looks up its uniform locations in the constructor, so drawing
 * code can set uniforms without searching by name each frame. Construction and Dispose both need
 * the window's GL context to be alive, and IsReady tells whether the loaded program is the sky's
 * own.
 */
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>One compiled variant of the sky program (day or night) and its uniform locations.</summary>
internal sealed class SkyProgram : IDisposable
{
    public Shader Shader { get; }
    public int InvViewProj { get; }
    public int CamPos { get; }
    public int Resolution { get; }
    public int Zenith { get; }
    public int Horizon { get; }
    public int FogColor { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int Time { get; }

    public SkyProgram(bool stars)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(stars));
        // A location is -1 when the linked program has no active uniform of that name, which
        // includes one the compiler dropped as unused.
        InvViewProj = Raylib.GetShaderLocation(Shader, "invViewProj");
        CamPos = Raylib.GetShaderLocation(Shader, "camPos");
        Resolution = Raylib.GetShaderLocation(Shader, "resolution");
        Zenith = Raylib.GetShaderLocation(Shader, "zenith");
        Horizon = Raylib.GetShaderLocation(Shader, "horizon");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        Time = Raylib.GetShaderLocation(Shader, "time");
    }

    /// <summary>False when the program did not compile and raylib's default stands in.</summary>
    public bool IsReady => Shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
