using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>Hides MonoGame's window through the SDL library it ships, for drawing that nobody watches.</summary>
internal static class SdlWindow
{
    private static readonly string[] s_libraryNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    public static bool TryHide(IntPtr window)
    {
        foreach (var name in s_libraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_HideWindow", out var function))
            {
                Marshal.GetDelegateForFunctionPointer<WindowCall>(function)(window);
                return true;
            }
        }
        return false;
    }
}
