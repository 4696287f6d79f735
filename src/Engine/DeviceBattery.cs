using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvane.Engine;

/// <summary>
/// The machine's battery charge, read from the system each time it is asked: on Linux the power-supply
/// class folder (every entry of type "Battery" that is present and powers the machine, not a device, its
/// energy or charge against its full value, else its capacity percent), on Windows the system power status. None when the machine has no battery or
/// does not tell its level.
/// </summary>
public sealed class DeviceBattery
{
    /// <summary>Where Linux lists its power supplies.</summary>
    public const string LinuxPowerSupplyFolder = "/sys/class/power_supply";

    private readonly string? _powerSupplyFolder;

    /// <summary>The battery of this machine, read the way its system offers.</summary>
    public DeviceBattery() : this(OperatingSystem.IsLinux() ? LinuxPowerSupplyFolder : null) { }

    /// <summary>The batteries listed in a power-supply folder laid out as Linux lays it out (none read on other systems when null).</summary>
    public DeviceBattery(string? powerSupplyFolder) => _powerSupplyFolder = powerSupplyFolder;

    /// <summary>The charge from 0 to 1, or none without a battery that tells its level.</summary>
    public float? Level()
    {
        if (_powerSupplyFolder is not null) return ReadPowerSupplyFolder(_powerSupplyFolder);
        if (OperatingSystem.IsWindows()) return ReadWindows();
        return null;
    }

    private static float? ReadPowerSupplyFolder(string folder)
    {
        string[] entries;
        try
        {
            entries = Directory.Exists(folder) ? Directory.GetDirectories(folder) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        Array.Sort(entries, StringComparer.Ordinal);
        double now = 0, full = 0, shares = 0;
        var batteries = 0;
        var allMeasured = true;
        foreach (var entry in entries)
        {
            if (!string.Equals(ReadText(entry, "type"), "Battery", StringComparison.OrdinalIgnoreCase)) continue;
            if (ReadNumber(entry, "present") is 0) continue;
            // A mouse's or a keyboard's battery is listed too, with the scope "Device": it is not the machine's.
            if (string.Equals(ReadText(entry, "scope"), "Device", StringComparison.OrdinalIgnoreCase)) continue;
            double? share = null;
            if (ReadNumber(entry, "energy_now") is { } energy && ReadNumber(entry, "energy_full") is > 0 and var energyFull)
                (now, full, share) = (now + energy, full + energyFull, energy / energyFull);
            else if (ReadNumber(entry, "charge_now") is { } charge && ReadNumber(entry, "charge_full") is > 0 and var chargeFull)
                (now, full, share) = (now + charge, full + chargeFull, charge / chargeFull);
            else if (ReadNumber(entry, "capacity") is { } capacity)
                (share, allMeasured) = (capacity / 100, false);
            if (share is not { } level) continue;
            shares += Math.Clamp(level, 0, 1);
            batteries++;
        }
        if (batteries == 0) return null;
        // Batteries that all tell what they hold add up by it; otherwise each counts as an equal share.
        return allMeasured ? Clamp(now / full) : Clamp(shares / batteries);
    }

    private static float Clamp(double level) => (float)Math.Clamp(level, 0, 1);

    private static string? ReadText(string folder, string name)
    {
        try
        {
            var path = Path.Combine(folder, name);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static double? ReadNumber(string folder, string name) =>
        double.TryParse(ReadText(folder, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0 ? value : null;

    [StructLayout(LayoutKind.Sequential)]
    private struct SystemPowerStatus
    {
        public byte ACLineStatus;
        public byte BatteryFlag;
        public byte BatteryLifePercent;
        public byte SystemStatusFlag;
        public int BatteryLifeTime;
        public int BatteryFullLifeTime;
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetSystemPowerStatus(out SystemPowerStatus status);

    private const byte NoSystemBattery = 128, UnknownStatus = 255;

    private static float? ReadWindows()
    {
        try
        {
            if (!GetSystemPowerStatus(out var status)) return null;
            if (status.BatteryFlag == UnknownStatus || (status.BatteryFlag & NoSystemBattery) != 0) return null;
            if (status.BatteryLifePercent > 100) return null;
            return status.BatteryLifePercent / 100f;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
