/*
 * Carries one file name, set at construction and read-only afterwards.
 */
namespace Common;

/// <summary>Declared, never sent.</summary>
public sealed class StartReplayMessage : IMessage
{
    public StartReplayMessage(string fileName) => FileName = fileName;

    public string FileName { get; }
}
