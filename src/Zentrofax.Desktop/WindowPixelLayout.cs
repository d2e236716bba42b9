using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zentrofax.Desktop;

/// <summary>
/// Gives the view's texture the pixel layout of the window's own buffer: blue, green, red, alpha
/// in memory, rows top first (the renderer draws it upside down for that). A software renderer
/// then shows the view with a plain copy of rows instead of converting every pixel, which at
/// 540 × 960 is a tenth of the time. Drivers that keep their own layout simply ignore the hint; where
/// the GL library can't be reached the texture keeps raylib's layout and the copy converts.
/// </summary>
internal static unsafe class WindowPixelLayout
{
    private const uint GlTexture2D = 0x0DE1;
    private const int GlRgba = 0x1908;
    private const uint GlBgra = 0x80E1;
    private const uint GlUnsignedByte = 0x1401;

    private static readonly delegate* unmanaged[Stdcall]<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged[Stdcall]<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;

    static WindowPixelLayout()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var gl)
                && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(gl, "glTexImage2D", out var image))
            {
                BindTexture = (delegate* unmanaged[Stdcall]<uint, uint, void>)bind;
                TexImage2D = (delegate* unmanaged[Stdcall]<uint, int, int, int, int, int, uint, uint, void*, void>)image;
                return;
            }
        }
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>
    /// Asks for the render texture's colour storage again with the window's byte order (a new,
    /// empty picture of the same size); false, with the texture as it was, when that isn't possible.
    /// An unsized format with the data's order named lets the driver pick the matching storage.
    /// </summary>
    public static bool Apply(RenderTexture2D target)
    {
        if (BindTexture == null || TexImage2D == null)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        BindTexture(GlTexture2D, target.Texture.Id);
        TexImage2D(GlTexture2D, 0, GlRgba, target.Texture.Width, target.Texture.Height, 0, GlBgra, GlUnsignedByte, null);
        BindTexture(GlTexture2D, 0);
        return Rlgl.FramebufferComplete(target.Id);
    }
}
