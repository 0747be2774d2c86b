namespace Murkveil.Engine.Physics2D;

/// <summary>A component that hears when its object's trigger collider begins or ends touching another trigger.</summary>
public interface ITriggerContactHandler
{
    /// <summary><paramref name="own"/> is the collider of this object, <paramref name="other"/> the one it touches.</summary>
    void OnTriggerEnter2D(Collider2D own, Collider2D other);

    void OnTriggerExit2D(Collider2D own, Collider2D other);
}
