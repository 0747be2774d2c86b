namespace Murkveil.Engine.Gestures;

public enum FingerFilterMode
{
    /// <summary>Every finger the gestures track.</summary>
    AllFingers,
    /// <summary>Only the fingers added with <see cref="FingerFilter.AddFinger"/>.</summary>
    ManuallyAddedFingers,
}
