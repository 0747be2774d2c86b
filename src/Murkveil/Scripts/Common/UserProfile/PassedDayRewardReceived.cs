namespace Common;

/// <summary>1 under "{prefix}_{day}" once that story day's journal reward was taken.</summary>
public sealed class PassedDayRewardReceived : BaseUserProfileEntity
{
    protected internal override string _key => GetType().Name;
}
