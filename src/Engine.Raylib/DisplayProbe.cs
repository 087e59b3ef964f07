using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Tells, before the window library is asked for a window, whether there is a display to open it on: without one
/// the library fails deep inside and the process dies without a word.
/// </summary>
public static class DisplayProbe
{
    public const string Advice = "Start Zarnik from a desktop session, or under a virtual display such as xvfb-run: xvfb-run -a dotnet Zarnik.Desktop.dll";

    /// <summary>Why no window can be opened on this machine, or null when a display is there to try.</summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? $"No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). {Advice}"
                : null;
        }

        return CanOpenX11(display) ? null : $"No display found: the display \"{display}\" cannot be opened. {Advice}";
    }

    // Asks the X library itself; when it cannot be loaded the window library is left to try.
    private static bool CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return true;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = OpenDisplay(open, name);
                if (connection == IntPtr.Zero)
                {
                    return false;
                }

                CloseDisplay(close, connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr function, IntPtr name) =>
        ((delegate* unmanaged<IntPtr, IntPtr>)function)(name);

    private static unsafe void CloseDisplay(IntPtr function, IntPtr connection) =>
        ((delegate* unmanaged<IntPtr, int>)function)(connection);
}
