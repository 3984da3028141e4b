using System.Buffers;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Hoops.Collector;

/// <summary>
/// POST /v1/events: the token (401), the size (413, judged before the body is read whole), the
/// batch's form (400, nothing written), then landing (200 once on disk, 503 when the disk
/// refuses). A body that stops coming or comes too slowly is answered 408, one broken off gets no
/// answer: a 2xx always means the batch is on disk. The game sends again after a 503 or a 408,
/// keeps a batch refused 401 for when its token is right, and drops one refused 400.
/// </summary>
internal sealed class BatchEndpoint(CollectorOptions options, IEventSink store, TimeProvider clock, ILogger log)
{
    /// <summary>Seconds a client is asked to wait after a 503.</summary>
    private const string RetryAfterSeconds = "5";

    /// <summary>Longest wait for the rest of a refused body.</summary>
    private static readonly TimeSpan DrainPatience = TimeSpan.FromSeconds(5);

    public async Task Handle(HttpContext context)
    {
        var request = context.Request;
        if (options.Token is { } token && !BearerToken.Matches(request.Headers.Authorization.ToString(), token))
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            await Answer(context, StatusCodes.Status401Unauthorized, "a valid bearer token is needed").ConfigureAwait(false);
            return;
        }
        if (request.ContentLength > options.MaxBodyBytes)
        {
            await TooLarge(context).ConfigureAwait(false);
            return;
        }
        byte[]? body;
        try
        {
            body = await ReadBody(request.Body, options.MaxBodyBytes, context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            body = null;
        }
        catch (BadHttpRequestException e)
        {
            // The server gave up on the body (it came too slowly, or not in HTTP's form): say so,
            // never with the 200 a handler that just returns would leave.
            CollectorLog.Unread(log, e.Message);
            context.Response.Headers.Connection = "close";
            await Answer(context, e.StatusCode is >= 400 and < 500 ? e.StatusCode : StatusCodes.Status408RequestTimeout, "the batch was not received whole: " + e.Message).ConfigureAwait(false);
            return;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client went away or broke off mid-body: there is no one to answer, and the
            // connection goes without any status.
            CollectorLog.Unread(log, e.Message);
            context.Abort();
            return;
        }
        if (body is null)
        {
            await TooLarge(context).ConfigureAwait(false);
            return;
        }

        var receivedAt = clock.GetUtcNow();
        var batchId = Guid.NewGuid().ToString("N");
        var events = BatchReader.Read(body, receivedAt, batchId, out var error);
        if (events is null)
        {
            CollectorLog.Refused(log, error);
            await Answer(context, StatusCodes.Status400BadRequest, error).ConfigureAwait(false);
            return;
        }
        // Landing goes on even if the client hangs up: a batch is either all on disk or not at all.
        var outcome = await store.AddAsync(DateOnly.FromDateTime(receivedAt.UtcDateTime), events, CancellationToken.None).ConfigureAwait(false);
        if (!outcome.Ok)
        {
            context.Response.Headers.RetryAfter = RetryAfterSeconds;
            await Answer(context, StatusCodes.Status503ServiceUnavailable, "events cannot be stored now: " + outcome.Error).ConfigureAwait(false);
            return;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        await context.Response.WriteAsJsonAsync(new BatchAnswer(outcome.Accepted, outcome.Duplicates)).ConfigureAwait(false);
    }

    private async Task TooLarge(HttpContext context)
    {
        CollectorLog.TooLarge(log, options.MaxBodyBytes);
        if (!await DrainRefused(context).ConfigureAwait(false))
            return;
        await Answer(context, StatusCodes.Status413PayloadTooLarge, $"a batch may hold at most {options.MaxBodyBytes} bytes").ConfigureAwait(false);
    }

    /// <summary>
    /// Reads and drops what is left of a refused body, up to the server's read limit: a connection
    /// closed with a body still coming is reset under the answer, and the sender would see a
    /// network failure (and send again) instead of the 413. False when the sender went away.
    /// </summary>
    private async Task<bool> DrainRefused(HttpContext context)
    {
        if (context.Request.ContentLength > options.ReadLimitBytes)
        {
            // Too much to read: answer, and the connection closes after it.
            context.Response.Headers.Connection = "close";
            return true;
        }
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        patience.CancelAfter(DrainPatience);
        try
        {
            while (await context.Request.Body.ReadAsync(chunk, patience.Token).ConfigureAwait(false) > 0)
            {
            }
            return true;
        }
        catch (BadHttpRequestException)
        {
            // Past the read limit: the server closes the connection after the answer.
            return true;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            if (context.RequestAborted.IsCancellationRequested)
                return false;
            context.Response.Headers.Connection = "close";
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>The body, or null as soon as it passes <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadBody(Stream body, long limit, CancellationToken cancel)
    {
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var whole = new MemoryStream();
            int read;
            while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (whole.Length + read > limit)
                    return null;
                whole.Write(chunk, 0, read);
            }
            return whole.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static Task Answer(HttpContext context, int status, string error)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorAnswer(error));
    }
}
