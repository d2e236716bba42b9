/*
 * Compiles one fragment shader and switches raylib to it for runs of quads whose effect is a
 * dissolve. DrawListRenderer creates the object on its first draw, then brackets each such run
 * with Begin and End. The constructor looks up the uniform locations once; Begin sends the current
 * effect's values through them every time. When compilation fails, Begin and End do nothing, so
 * the same quads go through raylib's ordinary shader. Construction, drawing and disposal all need
 * the window's OpenGL context.
 */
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
    /// <summary>
    /// The uniform names here must match the strings looked up in the constructor; texture0,
    /// colDiffuse, fragTexCoord and fragColor are names raylib fills in itself. An amount of 0 or
    /// less leaves the picture whole, and 1 or more drops every pixel. With hard-stepped noise,
    /// amount 0.4 and edgeWidth 0.1, noise 0.39 is discarded, while 0.45 gives t = 0.5 and so a
    /// colour that is 75% edge and 25% picture. The computed noise's weights (0.55, 0.3, 0.15) sum
    /// to 1, which keeps it in the same 0 to 1 range as a texture.
    /// </summary>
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
        uniform int smoothNoise;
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

        // A smooth noise texture keeps sixteen bits: the high byte in red, the low one in green.
        // Decoded per texel, before any blending, so the two bytes never mix across a carry.
        float decode(vec4 t) { return (floor(t.r * 255.0 + 0.5) * 256.0 + floor(t.g * 255.0 + 0.5)) / 65535.0; }

        // Bilinear with eased weights, done here so the noise is smooth whatever filter its
        // texture has, and without the creases plain bilinear leaves along texel edges.
        float smoothTexel(vec2 uv)
        {
            vec2 size = vec2(textureSize(noiseTex, 0));
            vec2 p = uv * size - 0.5;
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            ivec2 hi = ivec2(size) - 1;
            ivec2 a = clamp(ivec2(i), ivec2(0), hi);
            ivec2 b = clamp(ivec2(i) + ivec2(1), ivec2(0), hi);
            float v00 = decode(texelFetch(noiseTex, a, 0));
            float v10 = decode(texelFetch(noiseTex, ivec2(b.x, a.y), 0));
            float v01 = decode(texelFetch(noiseTex, ivec2(a.x, b.y), 0));
            float v11 = decode(texelFetch(noiseTex, b, 0));
            return mix(mix(v00, v10, f.x), mix(v01, v11, f.x), f.y);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float n;
            bool soft = useNoiseTex == 0 || smoothNoise == 1;
            if (useNoiseTex == 1 && smoothNoise == 1) {
                // Noise stretched over the whole picture, read smoothly at full precision.
                n = smoothTexel(fragTexCoord);
            } else if (useNoiseTex == 1) {
                n = texture(noiseTex, fragTexCoord).r;
            } else {
                vec2 p = fragTexCoord * vec2(9.0, 16.0);
                n = valueNoise(p) * 0.55 + valueNoise(p * 2.7) * 0.3 + valueNoise(p * 7.1) * 0.15;
            }
            if (amount >= 1.0) discard;
            if (amount > 0.0) {
                // The cut is anti-aliased over about a pixel, so its edge is a smooth line.
                float perPixel = max(fwidth(n), 1e-6);
                float dist = (n - amount) / perPixel;
                float cover = soft ? clamp(dist + 0.5, 0.0, 1.0) : (n < amount ? 0.0 : 1.0);
                if (cover <= 0.0) discard;
                if (n < amount + edgeWidth) {
                    float t = (n - amount) / max(edgeWidth, 1e-4);
                    // Where the noise is nearly flat, a band in noise units would spread into a
                    // wide smear; smooth noise keeps the glow within a few pixels of the cut.
                    if (soft) t = max(t, dist / 12.0);
                    t = clamp(t, 0.0, 1.0);
                    c.rgb = mix(edgeColor.rgb, c.rgb, t * t);
                }
                c.a *= cover;
            }
            finalColor = c;
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// The locations keep their default of 0 when compilation fails, so they mean something only
    /// while IsValid is true.
    /// </summary>
    private readonly int _amountLoc;
    private readonly int _edgeWidthLoc;
    private readonly int _edgeColorLoc;
    private readonly int _useNoiseLoc;
    private readonly int _noiseLoc;
    private readonly int _smoothNoiseLoc;

    public DissolveShader()
    {
        using var traced = FrameTrace.Part("dissolve shader");
        // A null vertex shader selects raylib's default one, which supplies fragTexCoord and
        // fragColor.
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        // After a failed compile raylib hands back its default shader, which passes IsShaderValid,
        // so only comparing the id reveals the failure.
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
        _smoothNoiseLoc = Raylib.GetShaderLocation(_shader, "smoothNoise");
    }

    /// <summary>
    /// Decided once in the constructor; a failed compile is not tried again by this object.
    /// </summary>
    public bool IsValid { get; }

    /// <summary>
    /// Call End before the next Begin: quads are queued and read the uniforms only when their batch
    /// is drawn, so new values set without that flush would also apply to quads already waiting.
    /// </summary>
    public void Begin(in DrawEffect effect, GpuTextures textures)
    {
        if (!IsValid)
        {
            return;
        }
        // Changing shader makes rlgl draw what is queued, so earlier quads keep the shader they
        // were meant for.
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _amountLoc, effect.Amount, ShaderUniformDataType.Float);
        // A negative width would end the glow band below the cut, so it counts as 0; the shader
        // separately avoids dividing by zero.
        Raylib.SetShaderValue(_shader, _edgeWidthLoc, MathF.Max(effect.EdgeWidth, 0f), ShaderUniformDataType.Float);
        var e = effect.EdgeColor;
        Raylib.SetShaderValue(_shader, _edgeColorLoc, new Vector4(e.R, e.G, e.B, e.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _useNoiseLoc, effect.Noise is null ? 0 : 1, ShaderUniformDataType.Int);
        // A pixel-exact noise texture (Smooth off) keeps its hard steps: that is what it asks for.
        Raylib.SetShaderValue(_shader, _smoothNoiseLoc, effect.Noise is EngineTexture { Smooth: true } ? 1 : 0, ShaderUniformDataType.Int);
        if (effect.Noise is EngineTexture noise && !noise.IsDestroyed)
        {
            var id = textures.Get(noise);
            // rlgl gives the noise a texture unit beside the picture's own and binds it when the
            // batch is drawn.
            Rlgl.SetUniformSampler(_noiseLoc, id);
        }
    }

    /// <summary>
    /// Going back to the default shader flushes the queued quads while this effect's uniforms still
    /// hold. The renderer closes its open quad run first.
    /// </summary>
    public void End()
    {
        if (IsValid)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        // After a failed compile the handle is raylib's shared default shader, which is not this
        // object's to unload.
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
