namespace Common;

/// <summary>1 under the set uid of each won hidden-stuff level.</summary>
public sealed class PassedHiddenStuffLevels : BaseUserProfileEntity
{
    protected internal override string _key => GetType().Name;
}
