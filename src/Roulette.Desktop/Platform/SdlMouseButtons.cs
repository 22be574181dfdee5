using System.Numerics;
using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>
/// Left-button presses and releases as SDL sees them, through an event watch on the SDL library MonoGame has
/// loaded. MonoGame only offers the button's state when it is polled, once a frame, and a press and release
/// between two polls would be lost.
/// </summary>
internal sealed class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // Offsets in SDL's mouse button event: type (0), timestamp, window id, mouse id, button (16), state,
    // clicks, padding, x (20), y (24).
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userData);

    private readonly Action<ButtonChange> _received;
    private readonly WatchCall _remove;

    // Kept in a field: SDL holds only the address, and a collected delegate would leave it dangling.
    private readonly EventFilter _filter;
    private readonly IntPtr _filterAddress;
    private bool _removed;

    private SdlMouseButtons(Action<ButtonChange> received, WatchCall add, WatchCall remove)
    {
        _received = received;
        _remove = remove;
        _filter = OnEvent;
        _filterAddress = Marshal.GetFunctionPointerForDelegate(_filter);
        add(_filterAddress, IntPtr.Zero);
    }

    /// <summary>Starts watching, or returns null when the SDL library lacks the calls.</summary>
    public static SdlMouseButtons? TryStart(Action<ButtonChange> received) =>
        SdlLibrary.TryGetExport("SDL_AddEventWatch", out var add) && SdlLibrary.TryGetExport("SDL_DelEventWatch", out var remove)
            ? new SdlMouseButtons(received, Marshal.GetDelegateForFunctionPointer<WatchCall>(add), Marshal.GetDelegateForFunctionPointer<WatchCall>(remove))
            : null;

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
        {
            var point = new Vector2(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
            _received(new ButtonChange(type == MouseButtonDown, point));
        }
        // A watch's answer is not used: every event still goes on to MonoGame.
        return 1;
    }

    public void Dispose()
    {
        if (_removed)
            return;
        _removed = true;
        _remove(_filterAddress, IntPtr.Zero);
    }
}
