using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>Hides MonoGame's window through the SDL library it ships, for drawing that nobody watches.</summary>
internal static class SdlWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    public static bool TryHide(IntPtr window)
    {
        if (!SdlLibrary.TryGetExport("SDL_HideWindow", out var function))
            return false;
        Marshal.GetDelegateForFunctionPointer<WindowCall>(function)(window);
        return true;
    }
}
