/*
 * Builds the hardware and system snapshot that LogService copies into a crash record. The first
 * use of Current runs Read, which gathers processor, memory and graphics facts through small text
 * readers over Linux's virtual files, and the result is kept for the rest of the run. The readers
 * turn a missing or unreadable file into an empty string or 0, so a failed probe costs one field
 * and not the record. BatteryLevel and UnusedReservedMemoryBytes stand outside the snapshot and
 * are measured again at each call.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Murkveil.Engine;

namespace Murkveil.Services;

/// <summary>
/// What the game can tell about the machine it runs on, read once. On Linux the processor, memory, graphics
/// adapter and battery come from /proc and /sys; what a desktop cannot tell is left empty or 0.
/// </summary>
public sealed class DeviceInfo
{
    private static DeviceInfo? s_current;

    public static DeviceInfo Current => s_current ??= Read();

    public string DeviceModel { get; init; } = string.Empty;
    public string DeviceName { get; init; } = string.Empty;
    public string DeviceType { get; init; } = "Desktop";
    public int GraphicsDeviceId { get; init; }
    /// <summary>
    /// Read puts the kernel driver's name here, such as "amdgpu", not the adapter's product name.
    /// </summary>
    public string GraphicsDeviceName { get; init; } = string.Empty;

    /// <summary>The graphics interface of the desktop renderer.</summary>
    public string GraphicsDeviceType { get; init; } = "OpenGLCore";

    public string GraphicsDeviceVendor { get; init; } = string.Empty;
    public int GraphicsDeviceVendorId { get; init; }
    public string GraphicsDeviceVersion { get; init; } = "OpenGL 3.3";
    /// <summary>
    /// Read does not set this, so the snapshot reports 0.
    /// </summary>
    public int GraphicsMemorySizeMb { get; init; }

    /// <summary>The renderer's shaders are GLSL 3.30.</summary>
    public int GraphicsShaderLevel { get; init; } = 35;

    /// <summary>0: not known on this platform.</summary>
    public int MaxTextureSize { get; init; }

    public string NpotSupport { get; init; } = "Full";
    public int SupportedRenderTargetCount { get; init; } = 1;

    /// <summary>The renderer has its own colour shaders (saturation, shine) but no shadows, instancing or compute.</summary>
    public bool SupportsImageEffects { get; init; } = true;
    public string OperatingSystem { get; init; } = RuntimeInformation.OSDescription;
    public int ProcessorCount { get; init; } = Environment.ProcessorCount;
    public int ProcessorFrequencyMhz { get; init; }
    public string ProcessorType { get; init; } = string.Empty;
    public int SystemMemoryMb { get; init; }

    /// <summary>Desktop OpenGL drivers rarely offer ASTC textures, and the renderer never asks for them.</summary>
    public bool SupportsAstc { get; init; }

    /// <summary>The charge from 0 to 1, or -1 on a machine without a battery.</summary>
    public static float BatteryLevel
    {
        get
        {
            try
            {
                const string root = "/sys/class/power_supply";
                if (!Directory.Exists(root)) return -1f;
                // The first battery whose capacity parses decides, so a second battery is not
                // averaged in. An unreadable capacity comes back empty, fails to parse and lets
                // the loop go on. A capacity of 87 gives 0.87, and the clamp keeps the result
                // within 0 to 1.
                foreach (var supply in Directory.GetDirectories(root, "BAT*"))
                {
                    var text = ReadLine(Path.Combine(supply, "capacity"));
                    if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
                        return Math.Clamp(percent, 0, 100) / 100f;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
            return -1f;
        }
    }

    /// <summary>Memory the process has reserved and not used, in bytes.</summary>
    public static long UnusedReservedMemoryBytes
    {
        get
        {
            // The runtime's figures describe the latest garbage collection, not this moment. With
            // 64 MB committed and a 40 MB heap the result is 24 MB; the lower bound keeps a heap
            // figure above the committed one from giving a negative size.
            var info = GC.GetGCMemoryInfo();
            return Math.Max(0L, info.TotalCommittedBytes - info.HeapSizeBytes);
        }
    }

    private static DeviceInfo Read()
    {
        var cpu = ReadCpuInfo();
        var (vendorId, deviceId, driver) = ReadGraphicsAdapter();
        return new DeviceInfo
        {
            DeviceModel = FirstNonEmpty(ReadLine("/sys/devices/virtual/dmi/id/product_name"), "PC"),
            DeviceName = Environment.MachineName,
            GraphicsDeviceId = deviceId,
            GraphicsDeviceVendorId = vendorId,
            GraphicsDeviceVendor = VendorName(vendorId),
            GraphicsDeviceName = driver,
            ProcessorFrequencyMhz = cpu.FrequencyMhz,
            ProcessorType = cpu.Model,
            SystemMemoryMb = ReadSystemMemoryMb(),
        };
    }

    /// <summary>
    /// Both results live outside the try block, so whatever was read before a failure is still
    /// returned. With no model name found, the process architecture, such as "Arm64", stands in; an
    /// unknown frequency stays 0.
    /// </summary>
    private static (string Model, int FrequencyMhz) ReadCpuInfo()
    {
        var model = string.Empty;
        var mhz = 0;
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    var (key, value) = Split(line);
                    // The file repeats its keys for every logical processor; the empty and zero
                    // tests keep the first value, and the loop stops once both are known.
                    if (key == "model name" && model.Length == 0) model = value;
                    else if (key == "cpu MHz" && mhz == 0 && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var m)) mhz = (int)m;
                    if (model.Length > 0 && mhz > 0) break;
                }
            }
            // The listed "cpu MHz" can be the momentary clock, so the rated maximum replaces it
            // where the system gives one. That file counts in kHz: 3600000 becomes 3600.
            var max = ReadLine("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq");
            if (int.TryParse(max, NumberStyles.Integer, CultureInfo.InvariantCulture, out var khz) && khz > 0) mhz = khz / 1000;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return (FirstNonEmpty(model, RuntimeInformation.ProcessArchitecture.ToString()), mhz);
    }

    private static int ReadSystemMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    var (key, value) = Split(line);
                    if (key != "MemTotal") continue;
                    // The value carries its unit, as in "16314384 kB", so only the first word is
                    // parsed; divided by 1024 it gives 15932.
                    var number = value.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                    if (long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return (int)(kb / 1024);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        // Reached when the file is missing, unreadable or has no usable total: the memory the
        // garbage collector regards as available is used instead.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static (int VendorId, int DeviceId, string Driver) ReadGraphicsAdapter()
    {
        try
        {
            const string root = "/sys/class/drm";
            if (!Directory.Exists(root)) return (0, 0, string.Empty);
            // Sorting makes the choice repeatable, since directory listings promise no order. The
            // pattern also matches connector entries such as "card0-HDMI-A-1"; an entry without a
            // readable vendor id parses as 0 and is passed over.
            foreach (var card in Directory.GetDirectories(root, "card*").Order(StringComparer.Ordinal))
            {
                var device = Path.Combine(card, "device");
                var vendor = ParseHex(ReadLine(Path.Combine(device, "vendor")));
                if (vendor == 0) continue;
                var id = ParseHex(ReadLine(Path.Combine(device, "device")));
                var driverLink = Path.Combine(device, "driver");
                // The driver entry is normally a link, and the last part of its final target is
                // the driver's name. If it is not a link, the name falls back to "driver".
                var driver = Directory.Exists(driverLink) ? Path.GetFileName(new DirectoryInfo(driverLink).ResolveLinkTarget(true)?.FullName ?? driverLink) : string.Empty;
                return (vendor, id, driver);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return (0, 0, string.Empty);
    }

    /// <summary>
    /// 0 means no adapter was identified and stays empty. An unlisted id is shown as at least four
    /// hex digits, so 0x1B becomes "0x001b".
    /// </summary>
    private static string VendorName(int vendorId) => vendorId switch
    {
        0x8086 => "Intel",
        0x10DE => "NVIDIA",
        0x1002 => "AMD",
        0x13B5 => "ARM",
        0x5143 => "Qualcomm",
        0x106B => "Apple",
        0x15AD => "VMware",
        0x1AF4 => "Red Hat",
        0 => string.Empty,
        _ => "0x" + vendorId.ToString("x4", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The prefix must go first because the hex number style does not accept it: "0x10de" is parsed
    /// as "10de" and gives 4318. Empty, malformed or too long text gives 0, which callers read as
    /// unknown.
    /// </summary>
    private static int ParseHex(string text)
    {
        var t = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? text[2..] : text;
        return int.TryParse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>
    /// Cuts at the first colon only, so later colons stay in the value. A line without one becomes
    /// a key with an empty value, which matches none of the keys sought.
    /// </summary>
    private static (string Key, string Value) Split(string line)
    {
        var colon = line.IndexOf(':');
        return colon < 0 ? (line.Trim(), string.Empty) : (line[..colon].Trim(), line[(colon + 1)..].Trim());
    }

    /// <summary>
    /// Reads the whole file and trims it, which suits the one-value files it is used on by removing
    /// their final newline. Failure gives an empty string, so callers need no checks of their own.
    /// </summary>
    private static string ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    private static string FirstNonEmpty(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
