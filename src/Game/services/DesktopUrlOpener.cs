using System.Diagnostics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Hands an address to the desktop's opener (xdg-open); a desktop without one only logs it.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        try
        {
            // The address is one argument, never a shell line.
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true };
            info.ArgumentList.Add(url);
            Process.Start(info)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Info($"cannot open {url}: {e.Message}");
        }
    }
}
