namespace Common;

/// <summary>Tells the player that progress could not be saved.</summary>
public interface ISaveFailureNotice
{
    void Show();
}
