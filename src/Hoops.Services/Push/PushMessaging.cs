using System.Security.Cryptography;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Stand-in for a push messaging service. <see cref="Start"/> issues a fresh random registration
/// token; messages arrive through <see cref="Deliver"/> or as *.json files dropped into the inbox
/// folder (read, then deleted; unreadable ones renamed *.bad). Inbox files are outside input:
/// only regular files of at most <see cref="MaxMessageBytes"/> are read, never through a symbolic
/// link, and a FIFO or device is set aside without being opened, so nothing in the folder can
/// block the service or make it read another file. Every notice is raised on the service's own
/// thread. A handler added after the token was issued is handed the token too.
/// </summary>
public sealed class PushMessaging : IDisposable
{
    /// <summary>Largest message file read; a message is a sender and a few short texts.</summary>
    public const long MaxMessageBytes = 64 * 1024;

    private readonly Logger log;
    private readonly string? inboxFolder;
    private readonly TimeSpan pollInterval;
    private readonly ServiceThread worker;
    private readonly Lock gate = new();
    private Action<string>? tokenReceived;
    private Action<PushMessage>? messageReceived;
    private string? token;
    private bool started;

    /// <param name="inboxFolder">Folder watched for message files; null for none.</param>
    public PushMessaging(Logger log, string? inboxFolder = null, TimeSpan? pollInterval = null)
    {
        this.log = log;
        this.inboxFolder = inboxFolder;
        this.pollInterval = pollInterval ?? TimeSpan.FromSeconds(0.5);
        worker = new ServiceThread("hoops-push", log);
    }

    /// <summary>The registration token once issued. Never log it.</summary>
    public string? Token
    {
        get
        {
            lock (gate)
                return token;
        }
    }

    public string ThreadName => worker.Name;

    public event Action<string>? TokenReceived
    {
        add
        {
            string? known;
            lock (gate)
            {
                tokenReceived += value;
                known = token;
            }
            if (known is not null && value is not null)
                worker.Post(() => value(known));
        }
        remove
        {
            lock (gate)
                tokenReceived -= value;
        }
    }

    public event Action<PushMessage>? MessageReceived
    {
        add
        {
            lock (gate)
                messageReceived += value;
        }
        remove
        {
            lock (gate)
                messageReceived -= value;
        }
    }

    /// <summary>Registers with the service: issues the token and starts reading the inbox. Later calls do nothing.</summary>
    public void Start()
    {
        lock (gate)
        {
            if (started)
                return;
            started = true;
        }
        worker.Post(IssueToken);
        if (inboxFolder is not null)
            worker.Post(PollInbox);
    }

    /// <summary>Hands a message to the service, as if it came from outside.</summary>
    public void Deliver(PushMessage message) => worker.Post(() => Raise(message));

    private void IssueToken()
    {
        var issued = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Action<string>? handlers;
        lock (gate)
        {
            token = issued;
            handlers = tokenReceived;
        }
        log.Info("Push messaging: registration token issued");
        handlers?.Invoke(issued);
    }

    private void Raise(PushMessage message)
    {
        Action<PushMessage>? handlers;
        lock (gate)
            handlers = messageReceived;
        handlers?.Invoke(message);
    }

    private void PollInbox()
    {
        try
        {
            Directory.CreateDirectory(inboxFolder!);
            foreach (var file in Directory.GetFiles(inboxFolder!, "*.json").Order(StringComparer.Ordinal))
                ReadInboxFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Push messaging: inbox {LogText.Outside(inboxFolder)} unreadable: {LogText.Outside(e.Message)}");
        }
        worker.PostAfter(pollInterval, PollInbox);
    }

    private void ReadInboxFile(string file)
    {
        var name = LogText.Outside(Path.GetFileName(file), 80);
        if (!OutsideFile.TryReadText(file, MaxMessageBytes, followLinks: false, out var text, out var problem))
        {
            // Gone meanwhile: taken by someone else; nothing to set aside.
            if (!File.Exists(file) && new FileInfo(file).LinkTarget is null)
                return;
            SetAside(file, name, problem);
            return;
        }
        if (PushInboxFile.TryRead(text, out var message, out var error))
        {
            File.Delete(file);
            Raise(message!);
        }
        else
        {
            SetAside(file, name, LogText.Outside(error));
        }
    }

    // Renames, never opens or follows: a link or a FIFO is moved as the entry it is.
    private void SetAside(string file, string name, string problem)
    {
        log.Warning($"Push messaging: message file {name} unreadable ({problem}); renamed to .bad");
        try
        {
            File.Move(file, file + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Push messaging: could not rename {name}: {LogText.Outside(e.Message)}");
        }
    }

    /// <summary>Writes a message file into <paramref name="inboxFolder"/> the way the service reads it.</summary>
    public static void WriteToInbox(string inboxFolder, PushMessage message)
    {
        Directory.CreateDirectory(inboxFolder);
        var name = $"{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}";
        var temp = Path.Combine(inboxFolder, name + ".tmp");
        File.WriteAllText(temp, PushInboxFile.Write(message));
        File.Move(temp, Path.Combine(inboxFolder, name + ".json"));
    }

    public void Dispose() => worker.Dispose();
}
