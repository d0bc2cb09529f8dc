using System.Diagnostics;
using System.Net.NetworkInformation;
using Duzir.Engine.Core;

namespace Duzir.Engine.Devices;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReach
{
    /// <summary>No network.</summary>
    None,

    /// <summary>Through a carrier's data network.</summary>
    Carrier,

    /// <summary>Through a local area network (Wi-Fi or cable).</summary>
    LocalArea,
}

/// <summary>Facts the machine reports. Replaceable so tests can set them.</summary>
public interface IDeviceProbe
{
    /// <summary>System memory in megabytes.</summary>
    int SystemMemoryMb { get; }

    /// <summary>Current network reachability.</summary>
    NetworkReach Reachability { get; }
}

/// <summary>Opens web addresses.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens an address already checked to be http or https. Returns false when it could not start.</summary>
    bool Open(Uri address);
}

/// <summary>Reads memory and network state from the machine.</summary>
public sealed class MachineDeviceProbe : IDeviceProbe
{
    private int _memoryMb = -1;

    /// <inheritdoc />
    public int SystemMemoryMb
    {
        get
        {
            if (_memoryMb < 0)
            {
                _memoryMb = ReadMemoryMb();
            }

            return _memoryMb;
        }
    }

    /// <inheritdoc />
    public NetworkReach Reachability
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    {
                        return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 ? NetworkReach.Carrier : NetworkReach.LocalArea;
                    }
                }
            }
            catch (NetworkInformationException)
            {
            }

            return NetworkReach.None;
        }
    }

    private static int ReadMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        var digits = new string(line.Where(char.IsDigit).ToArray());
                        return (int)(long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) / 1024);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }

        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}

/// <summary>A probe whose values are set by hand (tests and the headless host).</summary>
public sealed class FixedDeviceProbe : IDeviceProbe
{
    /// <inheritdoc />
    public int SystemMemoryMb { get; set; } = 4096;

    /// <inheritdoc />
    public NetworkReach Reachability { get; set; } = NetworkReach.LocalArea;
}

/// <summary>Opens addresses in the desktop's browser without a shell, the address as one argument.</summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    /// <inheritdoc />
    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}

/// <summary>Records opened addresses instead of opening them.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _opened = [];

    /// <summary>Addresses opened so far.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    /// <inheritdoc />
    public bool Open(Uri address)
    {
        _opened.Add(address);
        return true;
    }
}

/// <summary>Screen sleep setting.</summary>
public static class ScreenSleep
{
    /// <summary>The screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>The system's own setting.</summary>
    public const int SystemSetting = -2;
}

/// <summary>The device's facts and services, as game code sees them.</summary>
public sealed class DeviceServices
{
    private readonly World _world;
    private readonly IDeviceProbe _probe;
    private readonly IUrlLauncher _launcher;

    internal DeviceServices(World world, IDeviceProbe probe, IUrlLauncher launcher)
    {
        _world = world;
        _probe = probe;
        _launcher = launcher;
    }

    /// <summary>The probe behind the facts.</summary>
    public IDeviceProbe Probe => _probe;

    /// <summary>System memory in megabytes: the forced value when one is set, otherwise what the machine reports.</summary>
    public int SystemMemoryMb => ForcedSystemMemoryMb ?? _probe.SystemMemoryMb;

    /// <summary>When set, the device reports this much system memory whatever the machine has.</summary>
    public int? ForcedSystemMemoryMb { get; set; }

    /// <summary>When set, the device reports no network whatever the machine says.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Current network reachability.</summary>
    public NetworkReach Reachability => ForceOffline ? NetworkReach.None : _probe.Reachability;

    /// <summary>Whether any network is reachable.</summary>
    public bool IsOnline => Reachability != NetworkReach.None;

    /// <summary>Screen sleep time-out in seconds, or <see cref="ScreenSleep.NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = ScreenSleep.SystemSetting;

    /// <summary>How many vibrations were asked for.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Raised for each vibration (the window shakes its picture).</summary>
    public event Action? Vibrated;

    /// <summary>One short vibration.</summary>
    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }

    /// <summary>
    /// Opens a web address in the browser. Only absolute http and https addresses are opened; anything
    /// else is refused with a log line. Returns whether the browser was started.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _world.Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }

        if (!_launcher.Open(uri))
        {
            _world.Log.Warning($"Could not open {uri.AbsoluteUri} in a browser.");
            return false;
        }

        return true;
    }

    /// <summary>Asks the application to quit after this frame.</summary>
    public void Quit() => _world.Quit();
}
