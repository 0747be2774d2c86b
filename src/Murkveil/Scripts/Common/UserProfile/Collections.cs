namespace Common;

/// <summary>Kept and saved, never written by the game itself.</summary>
public sealed class Collections : BaseUserProfileEntity
{
    protected internal override string _key => GetType().Name;
}
