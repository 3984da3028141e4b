using NATS.Client.JetStream;
using NATS.Client.JetStream.Models;

namespace Hoops.Lander;

/// <summary>Makes the stream when it is missing: file storage, replicated, repeats dropped by message id within the window.</summary>
internal static class StreamSetup
{
    /// <summary>What was found or made, in a line for the log.</summary>
    public static async Task<string> EnsureAsync(NatsJSContext js, LanderOptions options, CancellationToken cancel)
    {
        try
        {
            var found = await js.GetStreamAsync(options.Stream.Name, cancellationToken: cancel).ConfigureAwait(false);
            return $"stream {options.Stream.Name}: {found.Info.Config.NumReplicas} replica(s), {found.Info.State.Messages} message(s), sequences {found.Info.State.FirstSeq} to {found.Info.State.LastSeq}";
        }
        catch (NatsJSApiException e) when (e.Error.Code == 404)
        {
            await js.CreateStreamAsync(new StreamConfig(options.Stream.Name, [options.Stream.Subject])
            {
                Storage = StreamConfigStorage.File,
                NumReplicas = options.Replicas,
                DuplicateWindow = options.DuplicateWindow,
                Retention = StreamConfigRetention.Limits,
            }, cancel).ConfigureAwait(false);
            return $"stream {options.Stream.Name} made: {options.Replicas} replica(s), file storage, repeats dropped within {options.DuplicateWindow.TotalSeconds:0} s";
        }
    }
}
