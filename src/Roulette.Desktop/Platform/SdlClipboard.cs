/*
 * Reads and writes the system clipboard by calling three SDL functions through delegates.
 * TryCreate looks up all three before it builds an instance, so an existing object can both copy
 * and paste. Text crosses the border as UTF-8 in unmanaged memory, and each side's memory is
 * released by the allocator it came from.
 */
using System.Runtime.InteropServices;
using Roulette.Engine;

namespace Roulette.Desktop.Platform;

/// <summary>The system clipboard through SDL, which owns the window; MonoGame itself has no clipboard.</summary>
internal sealed class SdlClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextCall(IntPtr utf8Text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeCall(IntPtr memory);

    private readonly SetTextCall _setText;
    private readonly GetTextCall _getText;
    private readonly FreeCall _free;

    private SdlClipboard(SetTextCall setText, GetTextCall getText, FreeCall free)
    {
        _setText = setText;
        _getText = getText;
        _free = free;
    }

    /// <summary>The clipboard, or null when the SDL library lacks the calls.</summary>
    public static SdlClipboard? TryCreate() =>
        SdlLibrary.TryGetExport("SDL_SetClipboardText", out var set)
        && SdlLibrary.TryGetExport("SDL_GetClipboardText", out var get)
        && SdlLibrary.TryGetExport("SDL_free", out var free)
            ? new SdlClipboard(
                Marshal.GetDelegateForFunctionPointer<SetTextCall>(set),
                Marshal.GetDelegateForFunctionPointer<GetTextCall>(get),
                Marshal.GetDelegateForFunctionPointer<FreeCall>(free))
            : null;

    /// <summary>
    /// True when SDL reports success, which it does with 0; null text is sent as an empty string.
    /// </summary>
    public bool SetText(string text)
    {
        var utf8 = Marshal.StringToCoTaskMemUTF8(text ?? "");
        try
        {
            return _setText(utf8) == 0;
        }
        finally
        {
            // SDL makes its own copy of the text, so this buffer can go even after a successful
            // call.
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    public string GetText()
    {
        // SDL allocates the returned text and the caller owns it, so it must go back through
        // SDL_free once copied into a string.
        var text = _getText();
        if (text == IntPtr.Zero)
            return "";
        try
        {
            return Marshal.PtrToStringUTF8(text) ?? "";
        }
        finally
        {
            _free(text);
        }
    }
}
