using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Lumivar.Engine.Rendering;

namespace Lumivar.Platform.Window;

/// <summary>
/// The kept picture of everything drawn over the window's background picture (a route video under its panels). Only
/// the damaged part is drawn again each frame; the picture holds its pixels blended onto nothing with premultiplied
/// colour, so laying it over the background gives what drawing every command there would. Over a full-window
/// background picture drawn first, both go to the window in one pass of a small shader, as cheap as the picture alone.
/// </summary>
public sealed partial class OverlayLayer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlSamples = 0x80A9;

    private const string BlendShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D overlay;
        uniform vec2 windowSize;
        uniform vec4 background;
        out vec4 finalColor;
        void main()
        {
            vec4 picture = texture(texture0, fragTexCoord) * fragColor;
            vec3 under = picture.rgb * picture.a + background.rgb * (1.0 - picture.a);
            vec4 over = texture(overlay, gl_FragCoord.xy / windowSize);
            finalColor = vec4(over.rgb + under * (1.0 - over.a), 1.0);
        }
        """;

    private RenderTexture2D? picture;
    private int windowSamples = -1;
    private Shader? shader;
    private bool shaderFailed;
    private int overlayLoc;
    private int windowSizeLoc;
    private int backgroundLoc;

    public OverlayDamage Damage { get; } = new();

    /// <summary>False once the picture could not be made here (no framebuffer objects): draw everything directly.</summary>
    public bool Available { get; private set; } = true;

    /// <summary>
    /// 1 when the first command is a picture that covers the whole window (the background the overlay lies on),
    /// else 0: the overlay is every command.
    /// </summary>
    public static int BackgroundEnd(DrawList list, int width, int height, Engine.Typesetting.ITextMeasurer measurer)
    {
        if (list.Count == 0) return 0;
        ref readonly var first = ref list.Commands[0];
        if (first.Kind != DrawKind.Texture || first.Texture is null) return 0;
        // Its box has the margin for edges; within half a pixel of the window's edges it covers the window.
        var box = CommandBounds.Of(first, default, height, measurer).Inflate(-CommandBounds.Margin);
        return box.X0 <= 0.5f && box.Y0 <= 0.5f && box.X1 >= width - 0.5f && box.Y1 >= height - 0.5f && AxisAligned(first.Matrix) ? 1 : 0;
    }

    private static bool AxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    /// <summary>Makes sure the picture has the window's size; false when it cannot be made.</summary>
    public bool Prepare(int width, int height)
    {
        if (!Available) return false;
        if (picture is { } p && (p.Texture.Width != width || p.Texture.Height != height)) DropPicture();
        if (picture is null)
        {
            // The picture has one sample per pixel: over an antialiased window its edges would come out jagged, so
            // such a window draws every command itself.
            if (windowSamples < 0) windowSamples = WindowSamples();
            var made = windowSamples == 0 ? Raylib.LoadRenderTexture(width, height) : default;
            if (made.Id == 0)
            {
                Available = false;
                return false;
            }
            picture = made;
            Damage.Invalidate();
        }
        return true;
    }

    /// <summary>
    /// Starts drawing into the picture inside <paramref name="box"/> (whole pixels), which is cleared first; the
    /// scissor is the box until <see cref="EndRedraw"/>.
    /// </summary>
    public void BeginRedraw(ScreenBox box)
    {
        Raylib.BeginTextureMode(picture!.Value);
        Raylib.BeginScissorMode((int)box.X0, (int)box.Y0, (int)box.Width, (int)box.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0)); // only inside the scissor
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// True when the background picture can be drawn with the overlay over it in one pass (<see cref="BeginBackground"/>);
    /// else draw the picture and <see cref="Composite"/>.
    /// </summary>
    public bool CanBlend => EnsureShader();

    /// <summary>Starts the pass that draws the background picture with the overlay over it; needs <see cref="CanBlend"/>.</summary>
    public void BeginBackground(int width, int height, Color background)
    {
        if (!EnsureShader()) throw new InvalidOperationException("the overlay's shader is not available");
        var s = shader!.Value;
        Raylib.BeginShaderMode(s);
        Raylib.SetShaderValueTexture(s, overlayLoc, picture!.Value.Texture);
        Raylib.SetShaderValue(s, windowSizeLoc, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, backgroundLoc, new Vector4(background.R / 255f, background.G / 255f, background.B / 255f, 1), ShaderUniformDataType.Vec4);
    }

    public static void EndBackground() => Raylib.EndShaderMode();

    /// <summary>Lays the picture over what is on the window.</summary>
    public void Composite()
    {
        var t = picture!.Value.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Samples per pixel of the framebuffer bound now: the window's, outside a texture mode.</summary>
    private static int WindowSamples()
    {
        var samples = 0;
        glGetIntegerv(GlSamples, ref samples);
        return samples;
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glGetIntegerv(int name, ref int value);

    private bool EnsureShader()
    {
        if (shader is not null) return true;
        if (shaderFailed) return false;
        var s = Raylib.LoadShaderFromMemory(null, BlendShader);
        overlayLoc = Raylib.GetShaderLocation(s, "overlay");
        windowSizeLoc = Raylib.GetShaderLocation(s, "windowSize");
        backgroundLoc = Raylib.GetShaderLocation(s, "background");
        // A shader that did not compile comes back as raylib's default one, without these uniforms.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault() || overlayLoc < 0 || windowSizeLoc < 0 || backgroundLoc < 0)
        {
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
            shaderFailed = true;
            return false;
        }
        shader = s;
        return true;
    }

    private void DropPicture()
    {
        if (picture is { } p) Raylib.UnloadRenderTexture(p);
        picture = null;
    }

    public void Dispose()
    {
        DropPicture();
        if (shader is { } s) Raylib.UnloadShader(s);
        shader = null;
    }
}
