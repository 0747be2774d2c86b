namespace Common.Content;

/// <summary>A content request that cannot be served; the message says why.</summary>
public sealed class ContentLoadException(string message, Exception? inner = null) : Exception(message, inner);
