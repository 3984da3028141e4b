using System.Security.Cryptography;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// The pseudonymous id of this installation that every event line carries as "device_id":
/// 32 lowercase hex digits drawn at random on the first run and kept in the data folder
/// ("analytics_device_id"), the same for both analytics services. It is made from nothing about
/// the player or the machine, so it tells events of one installation apart and nothing more.
/// </summary>
public static class InstallationId
{
    public const string FileName = "analytics_device_id";

    private static readonly Lock Gate = new();

    /// <summary>The kept id, or a new one kept from now on; a folder that cannot be written gets an id for this run only.</summary>
    public static string LoadOrCreate(string folder, Logger log)
    {
        var path = Path.Combine(folder, FileName);
        lock (Gate)
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                if (OutsideFile.TryReadText(path, 256, followLinks: false, out var text, out var problem) && IsValid(text.Trim()))
                    return text.Trim();
                log.Warning($"Analytics: {LogText.Outside(path)} holds no installation id ({problem.Length switch { 0 => "not 32 lowercase hex digits", _ => problem }}); making a new one");
            }
            var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var temp = path + ".tmp";
            try
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(temp, id + "\n");
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TempFile.Remove(temp);
                log.Warning($"Analytics: cannot keep the installation id in {LogText.Outside(path)} ({LogText.Outside(e.Message)}); this run's events carry one of their own");
            }
            return id;
        }
    }

    public static bool IsValid(string? id) =>
        id is { Length: 32 } && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
