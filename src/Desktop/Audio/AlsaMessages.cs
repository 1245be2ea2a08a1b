using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// The ALSA library prints every failed probe of a missing sound card to stderr (dozens of lines on
/// a machine without one). Its error handler is pointed at a handler that drops them; the audio
/// output reports the outcome in one line instead.
/// </summary>
internal static unsafe class AlsaMessages
{
    const string Alsa = "libasound.so.2";

    [DllImport(Alsa)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The handler is variadic in C; the arguments after the format are left unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    /// <summary>Silences the library's own messages; nothing happens where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Drop); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
