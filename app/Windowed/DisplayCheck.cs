using System.Reflection;
using System.Runtime.InteropServices;

namespace Quietblade.App.Windowed;

/// <summary>
/// Without an X or Wayland display SDL quietly falls back to an offscreen driver: the game would run
/// with nobody able to see it. That counts as having no display, unless the user asked for the driver.
/// </summary>
internal static class DisplayCheck
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetDriver();

    static readonly string[] Invisible = { "offscreen", "dummy" };

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Asked before anything else starts (sound, SDL), which would fill the terminal with their own
    /// complaints first: the reason no display can be reached, or null when one may be.
    /// </summary>
    public static string WhyNoDisplay(Func<string, string> env)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A chosen driver or a Wayland session: SDL knows better than we do.
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        try
        {
            var x = XOpenDisplay(display);
            if (x == IntPtr.Zero) return $"cannot reach the X display '{Platform.LogText.Short(display)}'";
            XCloseDisplay(x);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The reason the window cannot be seen, or null when it can (or SDL cannot be asked).</summary>
    public static string WhyInvisible()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        var driver = CurrentDriver();
        if (driver == null) return null;
        foreach (var d in Invisible)
            if (string.Equals(driver, d, StringComparison.OrdinalIgnoreCase))
                return $"no X11 or Wayland display (SDL fell back to its '{driver}' driver; set DISPLAY)";
        return null;
    }

    static string CurrentDriver()
    {
        // The same library MonoGame already loaded; loading it again hands back the same copy.
        var asm = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2-2.0", "SDL2" })
        {
            if (!TryLoad(name, asm, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn)) return null;
            var p = Marshal.GetDelegateForFunctionPointer<GetDriver>(fn)();
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        return null;
    }

    static bool TryLoad(string name, Assembly asm, out IntPtr lib)
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", name);
        if (File.Exists(bundled) && NativeLibrary.TryLoad(bundled, out lib)) return true;
        return NativeLibrary.TryLoad(name, asm, null, out lib);
    }
}
