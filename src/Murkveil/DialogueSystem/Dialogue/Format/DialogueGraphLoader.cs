using Murkveil.Engine;

namespace Dialogue.Format;

/// <summary>Loads the story's graphs from the content folder and checks them.</summary>
public static class DialogueGraphLoader
{
    public const string DialogsFolder = "Configs/Dialogs";

    /// <summary>
    /// Every graph that reads and passes its checks, in story order. A refused graph is left out and logged, and
    /// the story stops before the first part that breaks the order of days, so no later part can be reached by
    /// the wrong index.
    /// </summary>
    public static DialogueGraph[] LoadStory(ResourceStore resources)
    {
        var problems = new List<string>();
        var story = LoadStory(resources, problems);
        foreach (var problem in problems) Log.Error("Story: " + problem);
        return story;
    }

    public static DialogueGraph[] LoadStory(ResourceStore resources, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var accepted = new List<DialogueGraph>();
        foreach (var path in resources.List(DialogsFolder))
        {
            var text = resources.Load<TextAsset>(path);
            if (text == null) continue;
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            var own = new List<string>();
            var graph = DialogueGraphReader.Read(text.Text, fileName, resources.Load, own);
            if (graph != null && own.Count == 0) own.AddRange(DialogueGraphValidator.Validate(graph));
            problems.AddRange(own);
            if (graph != null && own.Count == 0) accepted.Add(graph);
        }
        var ordered = accepted.OrderBy(g => g.Order).ToArray();
        problems.AddRange(DialogueGraphValidator.ValidateStory(ordered, out var playable));
        return ordered.Take(playable).ToArray();
    }
}
