/*
 * Answers the client's sync requests and lets a test make a download go wrong in a chosen way.
 * MapSync registers two form actions on the shared ApiActions and two GET routes, whose handlers
 * look up the bytes in SyncData and pass them to Serve. Serve reads the range start, asks SyncData
 * for a fault for that path and offset, and then either answers with the fault or sends the bytes
 * from the offset on. The update feature's package route also ends in Serve, under its own path
 * key. SyncData holds the state shared with tests: the faults, the release for held requests and
 * the signal that a stall was reached.
 */
using System.Net.Http.Headers;
using System.Text;
using Corvane.DemoService.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Sync;

/// <summary>
/// The data sync routes: the manifest action <c>rlistxml2</c>, the data version action
/// <c>getVersion</c>, and the brand files and room scenes with range requests (206, 416).
/// </summary>
public static class SyncFeature
{
    public static void MapSync(this WebApplication app, ApiActions api, SyncData data, Login.DemoUsers users)
    {
        // The user name decides the manifest's content: ownLibrary is true only for a known user
        // whose role is "5", and an unknown name gives false.
        api.Add("rlistxml2", (context, form) =>
        {
            var user = form["username"].ToString();
            return Results.Text(data.Manifest(ApiActions.BaseAddress(context), user, ownLibrary: users.Find(user)?.Role == "5"), "text/xml", Encoding.UTF8);
        });
        api.Add("getVersion", (_, _) => Results.Text("1*" + data.Version));
        app.MapGet("/sync/files/{**path}", (HttpContext context, string path) =>
            data.File(path) is { } file ? Serve(context, data, path, file.Bytes) : Results.NotFound().ExecuteAsync(context));
        // The fault key is "scene/" plus the number, so a test must inject a scene's fault under
        // that form and not under the bare number.
        app.MapGet("/sync/scene/{number}", (HttpContext context, string number) =>
            data.Scenes.FirstOrDefault(s => s.Number == number) is { } scene ? Serve(context, data, "scene/" + number, scene.Bytes) : Results.NotFound().ExecuteAsync(context));
    }

    /// <summary>Sends the bytes of the path with range requests and the fault injected for the path, if any.</summary>
    public static async Task Serve(HttpContext context, SyncData data, string path, byte[] bytes)
    {
        var from = RangeStart(context.Request);
        var fault = data.TakeFault(path, from);
        var response = context.Response;
        if (fault == SyncFault.Fail)
        {
            response.StatusCode = StatusCodes.Status500InternalServerError;
            return;
        }
        if (fault is SyncFault.RedirectToFile or SyncFault.RedirectToOtherHost)
        {
            response.StatusCode = StatusCodes.Status302Found;
            response.Headers.Location = fault == SyncFault.RedirectToFile ? "file:///etc/passwd" : OtherHost(context.Request);
            return;
        }
        // Works on a copy, because the array belongs to the stored file and later requests must
        // get it unchanged.
        if (fault == SyncFault.Alter) bytes = Altered(bytes);
        // The wait also ends when the client leaves; the cancellation then propagates out of Serve
        // and nothing is sent.
        if (fault == SyncFault.Hold) await data.HeldRelease.Task.WaitAsync(context.RequestAborted);
        // The second condition lets an empty file asked for from 0 get a normal 200 with length 0
        // instead of a 416.
        if (from >= bytes.Length && from > 0)
        {
            response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
            response.Headers.ContentRange = $"bytes */{bytes.Length}";
            return;
        }
        if (fault is SyncFault.Overlong or SyncFault.HugeLength)
        {
            // The long literal matters: 10 << 30 in int arithmetic would wrap to a negative
            // number.
            await SendOverlong(context, bytes, fault == SyncFault.HugeLength ? 10L << 30 : null);
            return;
        }
        // The cast can't overflow, as the 416 check leaves only offsets within the array. For 10
        // bytes and "bytes=4-", start is 4, the range reads "bytes 4-9/10" and the length is 6.
        var start = (int)Math.Min(from, bytes.Length);
        response.StatusCode = start > 0 ? StatusCodes.Status206PartialContent : StatusCodes.Status200OK;
        if (start > 0) response.Headers.ContentRange = $"bytes {start}-{bytes.Length - 1}/{bytes.Length}";
        response.Headers.AcceptRanges = "bytes";
        response.ContentType = "application/octet-stream";
        response.ContentLength = bytes.Length - start;
        if (fault is SyncFault.Cut or SyncFault.Stall)
        {
            // Half of what remains after the offset, not of the whole file: 3 bytes for a length
            // of 6.
            var half = (bytes.Length - start) / 2;
            await response.Body.WriteAsync(bytes.AsMemory(start, half));
            // Pushes the half out before the abort or the wait, as it could otherwise stay in the
            // server's buffer.
            await response.Body.FlushAsync();
            if (fault == SyncFault.Cut)
            {
                context.Abort();
                return;
            }
            // Set only after the flush, so a test awaiting it knows that the first half was
            // written.
            data.StallReached.TrySetResult();
            try { await Task.Delay(Timeout.Infinite, context.RequestAborted); }
            catch (OperationCanceledException) { }
            return;
        }
        await response.Body.WriteAsync(bytes.AsMemory(start));
    }

    /// <summary>The request's address under the other name of the loopback host ("localhost" for "127.0.0.1", and the other way round).</summary>
    private static string OtherHost(HttpRequest request)
    {
        var host = request.Host.Host == "localhost" ? "127.0.0.1" : "localhost";
        return $"{request.Scheme}://{host}:{request.Host.Port}{request.PathBase}{request.Path}";
    }

    /// <summary>A copy of the bytes with the middle one changed.</summary>
    private static byte[] Altered(byte[] bytes)
    {
        var altered = (byte[])bytes.Clone();
        // XOR with a non-zero value is certain to change the byte, and the length stays the same;
        // an empty array has no byte to change.
        if (altered.Length > 0) altered[altered.Length / 2] ^= 0x5A;
        return altered;
    }

    private static async Task SendOverlong(HttpContext context, byte[] bytes, long? announced)
    {
        context.Response.ContentType = "application/octet-stream";
        // With null no length is announced, so the client can't tell from the headers where the
        // body ends.
        context.Response.ContentLength = announced;
        await context.Response.Body.WriteAsync(bytes);
        var filler = new byte[64 << 10];
        try
        {
            // The cap counts filler only: 256 MiB in 64 KiB blocks is at most 4096 writes after
            // the real body.
            for (var sent = 0L; sent < 256L << 20 && !context.RequestAborted.IsCancellationRequested; sent += filler.Length)
                await context.Response.Body.WriteAsync(filler, context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client stopped reading, as it should.
        }
        // A body shorter than its announced length ends with the connection.
        if (announced is not null) context.Abort();
    }

    /// <summary>The first byte asked for with the standard form <c>bytes=N-</c>; 0 for no or another range.</summary>
    private static long RangeStart(HttpRequest request) =>
        RangeHeaderValue.TryParse(request.Headers.Range.ToString(), out var range) && range.Unit == "bytes" && range.Ranges.Count == 1 && range.Ranges.First().From is { } from
            ? from
            : 0;
}
