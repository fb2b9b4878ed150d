using System.Diagnostics;
using WoffinEngine.Storage;

namespace WoffinDesktop;

/// <summary>What the game asks of the desktop: quitting ends the window loop after the frame; addresses open with xdg-open.</summary>
internal sealed class DesktopHost : IPlatformHost
{
    private readonly Log _log;

    public DesktopHost(Log log) => _log = log;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenAddress(string address)
    {
        // Relative text and other schemes, such as file or mailto, stop here before a process is
        // started.
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Error($"Not opening '{address}': only http and https addresses are opened.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            // Passed as one argument with no shell between, so characters such as & in the address
            // keep their plain meaning.
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"Could not open '{address}': {e.Message}");
        }
    }
}
