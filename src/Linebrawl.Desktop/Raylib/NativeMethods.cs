using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Linebrawl.Desktop;

/// <summary>Native calls that the Raylib-cs binding does not offer as needed.</summary>
internal static unsafe partial class NativeMethods
{
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;

    /// <summary>rlgl's blit; the binding declares it without its parameters.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>
    /// ALSA prints every failed device probe to standard error; with no sound card that is a page
    /// of noise for a condition the game handles. This gives ALSA a handler that drops the lines.
    /// The library stays loaded, so the audio backend opens the same instance later.
    /// </summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux())
            return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _ = set(&IgnoreAlsaError);
    }

    static nint heldDisplay;
    static delegate* unmanaged[Cdecl]<nint, int> closeDisplay;

    /// <summary>
    /// Raylib 5.5 crashes when it cannot reach a display instead of failing cleanly, so on X11
    /// systems the display is tried first. Elsewhere (Windows, macOS) the answer is always yes.
    /// The connection that tried it stays open until <see cref="ReleaseDisplay"/>: a bare X server
    /// (Xvfb in CI) resets when its last client leaves and refuses connections meanwhile, and on a
    /// busy machine Raylib's own connection used to land in that gap.
    /// </summary>
    public static bool DisplayReachable(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "libX11.so.6 is missing";
            return false;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            problem = "libX11.so.6 has no XOpenDisplay";
            NativeLibrary.Free(x11);
            return false;
        }
        var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (display == 0)
        {
            problem = $"cannot connect to display {name}";
            NativeLibrary.Free(x11);
            return false;
        }
        // libX11 stays loaded while the connection is open (Raylib loads it anyway).
        ReleaseDisplay();
        heldDisplay = display;
        closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)close;
        return true;
    }

    /// <summary>Closes the connection <see cref="DisplayReachable"/> kept open; call it once the window is up (or has failed).</summary>
    public static void ReleaseDisplay()
    {
        if (heldDisplay == 0)
            return;
        _ = closeDisplay(heldDisplay);
        heldDisplay = 0;
    }

    /// <summary>
    /// Whether the window's OpenGL is drawn by the processor (Mesa's llvmpipe, softpipe or swrast,
    /// as under Xvfb), with the renderer's name; false where that cannot be told.
    /// </summary>
    public static bool SoftwareRenderer(out string renderer)
    {
        renderer = "";
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return false;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            return false;
        const int GlRenderer = 0x1F01;
        var text = ((delegate* unmanaged[Cdecl]<int, byte*>)getString)(GlRenderer);
        if (text == null)
            return false;
        renderer = Marshal.PtrToStringAnsi((nint)text) ?? "";
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }

    // The C handler is variadic; the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }
}
