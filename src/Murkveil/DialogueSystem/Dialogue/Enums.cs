namespace Dialogue;

/// <summary>The side the speaker of a line stands on; all but Left show on the right.</summary>
public enum ChatAlign
{
    Left = 0,
    Right = 1,
    Undefined = 2,
}

/// <summary>Where a line is spoken (authoring data).</summary>
public enum Placement
{
    Office = 0,
    Level = 1,
}

/// <summary>
/// The kind of a day part. Dialog and InterrogationDialog parts play in the dialogue window; Interrogation and
/// Quest parts run behind the preloader.
/// </summary>
public enum TypeDayPart
{
    Dialog = 0,
    Interrogation = 1,
    Quest = 2,
    InterrogationDialog = 3,
}
