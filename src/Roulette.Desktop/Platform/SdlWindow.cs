using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>
/// What MonoGame's window does not offer, through the SDL library it ships: hiding it, for drawing that nobody
/// watches, and giving it the game's icon.
/// </summary>
internal static class SdlWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    // Bytes R, G, B, A in memory order (SDL_PIXELFORMAT_ABGR8888 on a little-endian machine), as Color lays them out.
    private const uint Rgba32 = 0x16762004;

    public static bool TryHide(IntPtr window)
    {
        if (!SdlLibrary.TryGetExport("SDL_HideWindow", out var function))
            return false;
        Marshal.GetDelegateForFunctionPointer<WindowCall>(function)(window);
        return true;
    }

    /// <summary>Gives the window an icon of <paramref name="size"/> × <paramref name="size"/> straight-alpha pixels; SDL keeps a copy.</summary>
    public static bool TrySetIcon(IntPtr window, Microsoft.Xna.Framework.Color[] pixels, int size)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (!BitConverter.IsLittleEndian
            || !SdlLibrary.TryGetExport("SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !SdlLibrary.TryGetExport("SDL_SetWindowIcon", out var set)
            || !SdlLibrary.TryGetExport("SDL_FreeSurface", out var free))
            return false;
        var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = Marshal.GetDelegateForFunctionPointer<SurfaceFrom>(create)(pinned.AddrOfPinnedObject(), size, size, 32, size * 4, Rgba32);
            if (surface == IntPtr.Zero)
                return false;
            Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(window, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
            return true;
        }
        finally
        {
            pinned.Free();
        }
    }
}
