namespace Murkveil.GamePlay;

/// <summary>The kind of a story text; the names are the "narrative_type" texts of the analytics.</summary>
public enum NarrativeType
{
    dialog = 0,
    thought = 1,
    interrogation = 2,
}
