/*
 * FetchAsync sorts an address into a web request or a file read; both paths enforce the caller's
 * byte limit and return the whole content in memory. Missing, oversized or unreadable sources
 * surface as ContentLoadException, so callers need to handle one type for them.
 */
namespace Common.Content;

/// <summary>
/// Reads content from a folder (a plain path or a file: address) or from a web server (http and https).
/// Any other kind of address is refused.
/// </summary>
public sealed class ContentTransport : IContentTransport
{
    /// <summary>
    /// Shared by all instances so connections are reused, and built only on the first web request.
    /// </summary>
    private static readonly Lazy<HttpClient> s_http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(60) });

    public async Task<byte[]> FetchAsync(string address, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(address);
        // A relative path such as "Content/Android/catalog.json" is no absolute URI, so uri stays
        // null and the address is read as a path.
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                throw new ContentLoadException($"Content address {address} is neither a folder nor a web address.");
            return await FetchHttpAsync(uri, maxBytes);
        }
        var path = uri is { IsFile: true } ? uri.LocalPath : address;
        return await FetchFileAsync(path, maxBytes);
    }

    private static async Task<byte[]> FetchFileAsync(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ContentLoadException($"{path} does not exist.");
            if (info.Length > maxBytes) throw new ContentLoadException($"{path} is larger than the {maxBytes} bytes expected.");
            return await File.ReadAllBytesAsync(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException($"{path} could not be read: {ex.Message}", ex);
        }
    }

    private static async Task<byte[]> FetchHttpAsync(Uri uri, long maxBytes)
    {
        try
        {
            // Returning once the headers arrive lets the size checks stop a body before it is
            // buffered whole.
            using var response = await s_http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
            if (!response.IsSuccessStatusCode)
                throw new ContentLoadException($"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            // A missing length is null and compares false, leaving the limit to the loop below.
            if (response.Content.Headers.ContentLength > maxBytes)
                throw new ContentLoadException($"{uri} is larger than the {maxBytes} bytes expected.");
            await using var stream = await response.Content.ReadAsStreamAsync();
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk)) > 0)
            {
                // Checked before writing: with a limit of 100, 80 bytes held and 30 read make 110
                // and throw, while exactly 100 passes.
                if (buffer.Length + read > maxBytes) throw new ContentLoadException($"{uri} is larger than the {maxBytes} bytes expected.");
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its timeout as TaskCanceledException; the ContentLoadExceptions
            // thrown above miss the filter and pass unwrapped.
            throw new ContentLoadException($"{uri} could not be fetched: {ex.Message}", ex);
        }
    }
}
