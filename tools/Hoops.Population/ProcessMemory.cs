using System.Globalization;

namespace Hoops.Population;

/// <summary>Resident memory of a process as the kernel counts it (Linux /proc); null elsewhere.</summary>
internal static class ProcessMemory
{
    /// <summary>The most resident memory the process has held so far (VmHWM), in bytes.</summary>
    public static long? PeakResident(int pid) => Field(pid, "VmHWM:");

    public static long? Resident(int pid) => Field(pid, "VmRSS:");

    private static long? Field(int pid, string name)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/status"))
            {
                if (!line.StartsWith(name, StringComparison.Ordinal))
                    continue;
                var kilobytes = line[name.Length..].Trim().Split(' ')[0];
                return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return null;
    }
}
