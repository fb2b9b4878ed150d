using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace WoffinDesktop.Sound;

/// <summary>
/// Opens raylib's audio device and tells whether it reaches real output. When no device answers,
/// raylib's audio layer falls back to a silent "Null" backend and still reports itself ready; the
/// backend it chose is read from its log while the device opens (nothing of that log is printed).
/// </summary>
internal static unsafe class AudioDeviceProbe
{
    private const string NullBackend = "| Null";
    private static bool _sawNullBackend;

    /// <summary>True when a device that plays somewhere was opened; otherwise the device is closed again.</summary>
    public static bool Open()
    {
        _sawNullBackend = false;
        AlsaMessages.Silence();
        Raylib.SetTraceLogCallback(&Capture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(null);
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready && _sawNullBackend) Raylib.CloseAudioDevice();
        return ready && !_sawNullBackend;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Capture(int level, sbyte* text, sbyte* arguments)
    {
        string line = Logging.GetLogMessage((IntPtr)text, (IntPtr)arguments);
        if (line.Contains("Backend:", StringComparison.Ordinal) && line.TrimEnd().EndsWith(NullBackend, StringComparison.Ordinal)) _sawNullBackend = true;
    }
}
