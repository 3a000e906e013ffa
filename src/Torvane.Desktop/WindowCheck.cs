using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// Finds out, before raylib tries, whether a window can be opened at all: raylib crashes instead of failing
/// cleanly when the X display cannot be reached, so the display and its OpenGL are probed here first.
/// </summary>
internal static unsafe class WindowCheck
{
    private const string Prefix = "Torvane no puede abrir una ventana: ";

    /// <summary>Why no window can open, or null when one may.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return Prefix + "no hay pantalla (DISPLAY) ni OpenGL disponible.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
            return Prefix + "falta la biblioteca de X11 (libX11).";
        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return Prefix + $"no se puede conectar con la pantalla {x}.";
        // The probe's connection stays open on purpose: closing it let the GL dispatch library mix it up with the
        // window's own connection now and then, and raylib then started without OpenGL functions.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            return Prefix + "no hay OpenGL disponible (falta libGL).";
        int error, evt;
        var hasGlx = ((delegate* unmanaged<IntPtr, int*, int*, int>)query)(display, &error, &evt) != 0;
        return hasGlx ? null : Prefix + $"la pantalla {x} no ofrece OpenGL (GLX).";
    }
}
