using Raylib_cs;
using Zentrofax.Engine;
using EngineTexture = Zentrofax.Engine.Texture2D;

namespace Zentrofax.Desktop;

/// <summary>
/// The dissolve of a full-screen picture: pixels whose noise value is below the amount are
/// dropped, and a thin band just above it glows in the edge colour, so the picture burns away
/// rather than fading; the cut is anti-aliased. Without a noise texture the noise is computed
/// from the texture coordinates.
/// </summary>
internal sealed class DissolveShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D noiseTex;
        uniform vec4 colDiffuse;
        uniform float amount;
        uniform float edgeWidth;
        uniform vec4 edgeColor;
        uniform int useNoiseTex;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float n;
            if (useNoiseTex == 1) {
                // The texture holds 8-bit noise stretched over the whole picture: on its own, a
                // threshold follows its flat steps and the edge comes out in blocks. A faint, fine,
                // smooth noise on top (under one step either way) breaks the steps into soft wiggles.
                n = texture(noiseTex, fragTexCoord).r + (valueNoise(fragTexCoord * vec2(90.0, 160.0)) - 0.5) * (2.0 / 255.0);
            } else {
                vec2 p = fragTexCoord * vec2(9.0, 16.0);
                n = valueNoise(p) * 0.55 + valueNoise(p * 2.7) * 0.3 + valueNoise(p * 7.1) * 0.15;
            }
            if (amount >= 1.0) discard;
            if (amount > 0.0) {
                // The cut is anti-aliased over about a pixel, so its edge is a smooth line.
                float perPixel = max(fwidth(n), 1e-5);
                float cover = clamp((n - amount) / perPixel + 0.5, 0.0, 1.0);
                if (cover <= 0.0) discard;
                if (n < amount + edgeWidth) {
                    float t = (n - amount) / max(edgeWidth, 1e-4);
                    c.rgb = mix(edgeColor.rgb, c.rgb, t * t);
                }
                c.a *= cover;
            }
            finalColor = c;
        }
        """;

    private readonly Shader _shader;
    private readonly int _amountLoc;
    private readonly int _edgeWidthLoc;
    private readonly int _edgeColorLoc;
    private readonly int _useNoiseLoc;
    private readonly int _noiseLoc;

    public DissolveShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warning("The dissolve shader didn't compile; dissolving pictures are drawn plain");
            return;
        }
        _amountLoc = Raylib.GetShaderLocation(_shader, "amount");
        _edgeWidthLoc = Raylib.GetShaderLocation(_shader, "edgeWidth");
        _edgeColorLoc = Raylib.GetShaderLocation(_shader, "edgeColor");
        _useNoiseLoc = Raylib.GetShaderLocation(_shader, "useNoiseTex");
        _noiseLoc = Raylib.GetShaderLocation(_shader, "noiseTex");
    }

    public bool IsValid { get; }

    public void Begin(in DrawEffect effect, GpuTextures textures)
    {
        if (!IsValid)
        {
            return;
        }
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _amountLoc, effect.Amount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _edgeWidthLoc, MathF.Max(effect.EdgeWidth, 0f), ShaderUniformDataType.Float);
        var e = effect.EdgeColor;
        Raylib.SetShaderValue(_shader, _edgeColorLoc, new Vector4(e.R, e.G, e.B, e.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _useNoiseLoc, effect.Noise is null ? 0 : 1, ShaderUniformDataType.Int);
        if (effect.Noise is EngineTexture noise && !noise.IsDestroyed)
        {
            var id = textures.Get(noise);
            Rlgl.SetUniformSampler(_noiseLoc, id);
        }
    }

    public void End()
    {
        if (IsValid)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
