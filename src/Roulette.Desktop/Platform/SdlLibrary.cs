using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>Functions of the SDL library that MonoGame ships and has already loaded, for what MonoGame does not offer.</summary>
internal static class SdlLibrary
{
    private static readonly string[] s_libraryNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    /// <summary>The address of an SDL function; false when no SDL library or no such function is found.</summary>
    public static bool TryGetExport(string function, out IntPtr address)
    {
        foreach (var name in s_libraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, function, out address))
                return true;
        }
        address = IntPtr.Zero;
        return false;
    }
}
