namespace Common.Content;

/// <summary>Fetches one file of the content server by its full address.</summary>
public interface IContentTransport
{
    /// <summary>The file's bytes; fails with <see cref="ContentLoadException"/> when it cannot be had or is larger than <paramref name="maxBytes"/>.</summary>
    Task<byte[]> FetchAsync(string address, long maxBytes);
}
