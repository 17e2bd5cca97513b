using System.Numerics;
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Smooths jagged edges of a finished picture in one screen pass: where the brightness changes sharply it
/// blends along the edge. Far cheaper than multisampling on a software renderer, which shades every sample.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locTexel;

    public FxaaPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _locTexel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>False when the program did not compile; the picture is then copied as it is.</summary>
    public bool IsReady => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Draws the picture over the window through the pass (or plainly when it is not ready).</summary>
    public void Draw(OffscreenTarget source, int windowWidth, int windowHeight)
    {
        if (!IsReady)
        {
            source.DrawToWindow(windowWidth, windowHeight);
            return;
        }
        Raylib.SetShaderValue(_shader, _locTexel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        source.DrawToWindow(windowWidth, windowHeight);
        Raylib.EndShaderMode();
    }

    // The centre and its four diagonal neighbours are read unfiltered (the cheapest read a software
    // renderer has); flat areas leave after those, and only edge pixels take four filtered reads more.
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 pc = clamp(ivec2(uv / texel), ivec2(0), last);
            vec3 rgbM = texelFetch(texture0, pc, 0).rgb;
            float lNW = luma(texelFetch(texture0, clamp(pc + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float lNE = luma(texelFetch(texture0, clamp(pc + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float lSW = luma(texelFetch(texture0, clamp(pc + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float lSE = luma(texelFetch(texture0, clamp(pc + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lM = luma(rgbM);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.125))
            {
                finalColor = vec4(rgbM, 1.0);
                return;
            }
            // The edge runs across the steepest change; blend along it.
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lWide = luma(wide);
            // A wide blend that leaves the local range crossed a second edge; keep the near one there.
            finalColor = vec4((lWide < lMin || lWide > lMax) ? near : wide, 1.0);
        }
        """;

    public void Dispose() => Raylib.UnloadShader(_shader);
}
