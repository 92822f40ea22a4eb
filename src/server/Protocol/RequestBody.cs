/*
 * Collects a request body into one pooled array, stopping at the size cap, the deadline or the
 * client's disconnect. A declared length is checked before renting; after that a single loop fills
 * the array, and every way out except success returns it to the pool. On success the caller owns
 * the array and must use only the first Length bytes, since a rented array can be longer and hold
 * old data.
 */
using System.Buffers;
using Microsoft.AspNetCore.Http;

namespace Ironfort.Server.Protocol;

/// <summary>Reads a whole request body under a size cap and a deadline for all of it (slow senders are cut off).</summary>
public static class RequestBody
{
    /// <summary>The body in a pooled buffer (give it back with <see cref="ArrayPool{T}.Return"/>), or null and the status to answer.</summary>
    public static async Task<(byte[]? Buffer, int Length, int Status, string Problem)> ReadAsync(HttpContext context, int maxBytes, TimeSpan deadline)
    {
        // A chunked request has no declared length; null makes this comparison false, and the loop
        // enforces the cap.
        if (context.Request.ContentLength > maxBytes)
            return (null, 0, StatusCodes.Status413PayloadTooLarge, $"the body is {context.Request.ContentLength} bytes, more than {maxBytes}");
        // The extra byte tells a full body from an oversized one: with maxBytes 65536, byte 65537
        // triggers the 413. It also keeps the slice below from being empty, so a read of 0 can
        // only mean the end.
        var buffer = ArrayPool<byte>.Shared.Rent(maxBytes + 1);
        var length = 0;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        timeout.CancelAfter(deadline);
        try
        {
            while (true)
            {
                var n = await context.Request.Body.ReadAsync(buffer.AsMemory(length, maxBytes + 1 - length), timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                length += n;
                if (length > maxBytes)
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    return (null, 0, StatusCodes.Status413PayloadTooLarge, $"the body is more than {maxBytes} bytes");
                }
            }
            return (buffer, length, 0, "");
        }
        catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, 0, StatusCodes.Status408RequestTimeout, $"the body did not arrive within {deadline.TotalSeconds:0.#} s");
        }
        catch (BadHttpRequestException e)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            // Kestrel can refuse a body itself: its 413 is kept, any other status is answered as
            // 408.
            var status = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? e.StatusCode : StatusCodes.Status408RequestTimeout;
            return (null, 0, status, status == StatusCodes.Status413PayloadTooLarge ? $"the body is more than {maxBytes} bytes" : "the body arrived too slowly");
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }
}
