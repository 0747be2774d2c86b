namespace Murkveil;

/// <summary>The total seconds played, kept in the preferences.</summary>
public interface ISessionTime
{
    int SessionTime { get; }
}
