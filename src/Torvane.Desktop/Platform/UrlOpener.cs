/*
 * Checks that an address is absolute http or https, then starts the platform's opener without
 * waiting for it; refusals and failed starts become log warnings.
 */
using System.Diagnostics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>Opens web addresses in the user's browser. Only http and https go out, and never through a shell.</summary>
internal static class UrlOpener
{
    public static void Open(string url, Logger log)
    {
        // An address without a scheme, such as "example.org/page", fails here too.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Not opening '{url}': only web addresses are opened.");
            return;
        }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // ArgumentList passes the address as one argument, so characters like & need no
            // quoting.
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
