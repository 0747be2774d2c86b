namespace Common;

/// <summary>Marker of every plain message object.</summary>
public interface IMessage
{
}
