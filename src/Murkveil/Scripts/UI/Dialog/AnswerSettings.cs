/*
 * Carries one set of spacing values for a dialog column, fixed at construction and stored without
 * checks, so an instance can be shared without its values changing.
 */
namespace Murkveil.View;

/// <summary>The balloon column's spacing for a number of answers.</summary>
public sealed class AnswerSettings
{
    public AnswerSettings(string editorName, float spaceVerticalLayout, float spaceTop, float spaceBottom)
    {
        EditorName = editorName;
        SpaceVerticalLayout = spaceVerticalLayout;
        SpaceTop = spaceTop;
        SpaceBottom = spaceBottom;
    }

    public string EditorName { get; }
    public float SpaceVerticalLayout { get; }
    public float SpaceTop { get; }
    public float SpaceBottom { get; }
}
