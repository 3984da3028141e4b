/*
 * Declares the collector's log messages as partial methods whose bodies the logging source
 * generator writes from the attributes. Placeholders are matched to parameters by name, ignoring
 * case, so renaming one means renaming the other. Each message has its own event id, and a new one
 * should take an unused number. Refused or broken-off batches are logged as Information, and
 * failures to store or publish as Error.
 */
using Microsoft.Extensions.Logging;

namespace Hoops.Collector;

/// <summary>The collector's log lines.</summary>
internal static partial class CollectorLog
{
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Lines} event(s) already in {Folder}")]
    public static partial void Found(ILogger log, int lines, string folder);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{Path}: {Bytes} byte(s) of an unanswered batch after the last whole line cut off")]
    public static partial void TailCut(ILogger log, string path, long bytes);

    [LoggerMessage(EventId = 3, Level = LogLevel.Warning, Message = "{Path}:{Line}: not an event line with an id; left as it is")]
    public static partial void BadLine(ILogger log, string path, int line);

    /// <summary>
    /// For a refused batch the endpoint passes the same text here as it sends to the client with
    /// the 400.
    /// </summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Information, Message = "batch refused: {Reason}")]
    public static partial void Refused(ILogger log, string reason);

    /// <summary>
    /// The number is the configured limit, not the size of the body. The endpoint logs this before
    /// draining the body, so the line appears even when the client leaves without an answer.
    /// </summary>
    [LoggerMessage(EventId = 5, Level = LogLevel.Information, Message = "batch refused: over {Bytes} bytes")]
    public static partial void TooLarge(ILogger log, long bytes);

    [LoggerMessage(EventId = 6, Level = LogLevel.Information, Message = "batch not read whole: {Reason}")]
    public static partial void Unread(ILogger log, string reason);

    [LoggerMessage(EventId = 7, Level = LogLevel.Error, Message = "cannot land {Batches} batch(es): {Reason}")]
    public static partial void CannotLand(ILogger log, int batches, string reason);

    [LoggerMessage(EventId = 8, Level = LogLevel.Error, Message = "cannot cut the failed commit out of {Path}: {Reason}")]
    public static partial void CannotUndo(ILogger log, string path, string reason);

    [LoggerMessage(EventId = 9, Level = LogLevel.Information, Message = "stream {Stream}: {Replicas} replica(s), {Messages} message(s)")]
    public static partial void StreamFound(ILogger log, string stream, int replicas, long messages);

    [LoggerMessage(EventId = 10, Level = LogLevel.Error, Message = "cannot publish a batch of {Events} event(s): {Reason}")]
    public static partial void CannotPublish(ILogger log, int events, string reason);
}
