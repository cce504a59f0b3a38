using System.Diagnostics;

namespace Vesper.Core;

/// <summary>
/// Opens URLs with the desktop's handler: <c>xdg-open</c> (Linux/BSD) or <c>open</c> (macOS) as a
/// direct process with the URL as one argument (no shell), and the shell's URL association on
/// Windows. Only ever receives http/https URLs (see <see cref="PlatformServices.OpenUrl"/>).
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("Only http and https URLs are opened.", nameof(url));
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
            psi = new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url.AbsoluteUri);
        }
        using Process? p = Process.Start(psi);
    }
}
