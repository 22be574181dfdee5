using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>The name the OpenGL driver gives itself (GL_RENDERER), read through SDL, for figures that depend on it.</summary>
internal static class GlRenderer
{
    private const int Renderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(int name);

    /// <summary>The renderer's name, or null when it cannot be read; call on the thread whose GL context is current.</summary>
    public static string? Name()
    {
        if (!SdlLibrary.TryGetExport("SDL_GL_GetProcAddress", out var lookup))
            return null;
        var function = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookup)("glGetString");
        if (function == IntPtr.Zero)
            return null;
        var text = Marshal.GetDelegateForFunctionPointer<GetString>(function)(Renderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }
}
