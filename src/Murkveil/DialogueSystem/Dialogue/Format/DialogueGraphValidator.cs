using Dialogue.Graph;

namespace Dialogue.Format;

/// <summary>
/// Checks what the reader cannot: the shape of each graph and the order of the story's days. Each problem is one
/// line naming the graph and, where there is one, the node.
/// </summary>
public static class DialogueGraphValidator
{
    /// <summary>The part kinds a story may ship: interrogation parts cannot be started from the menu.</summary>
    public static readonly TypeDayPart[] PlayableKinds = { TypeDayPart.Dialog, TypeDayPart.InterrogationDialog, TypeDayPart.Quest };

    public static List<string> Validate(DialogueGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var problems = new List<string>();
        void Problem(string text) => problems.Add($"{graph.Uid}: {text}");

        var starts = graph.Nodes.OfType<Start>().ToArray();
        var parts = graph.Nodes.OfType<DayPart>().ToArray();
        if (starts.Length != 1) Problem($"has {starts.Length} start nodes, not one");
        if (parts.Length != 1) Problem($"has {parts.Length} day-part nodes, not one");
        var part = parts.FirstOrDefault();
        if (part != null)
        {
            if (!PlayableKinds.Contains(part.TypeDayPart)) Problem($"part kind {part.TypeDayPart} cannot be played from the menu");
            if (part.Price.Length == 0) Problem("the part has no price");
            if (part.DayNumber < 1 || part.PartNumber < 1) Problem("day and part numbers start at 1");
        }
        foreach (var chat in graph.Nodes.OfType<Chat>())
            if (chat.Character == null) Problem($"node {chat.Name}: the line has no character");

        if (starts.Length == 1) CheckPaths(graph, starts[0], Problem);
        CheckGoTo(graph, starts.FirstOrDefault(), part, Problem);
        return problems;
    }

    /// <summary>Checks the graphs of a whole story, in story order: days run 1, 2, 3... and parts 1, 2, 3... in each.</summary>
    public static List<string> ValidateStory(IReadOnlyList<DialogueGraph> story) => ValidateStory(story, out _);

    /// <summary>As <see cref="ValidateStory(IReadOnlyList{DialogueGraph})"/>; <paramref name="playable"/> is how many
    /// graphs from the start keep the order.</summary>
    public static List<string> ValidateStory(IReadOnlyList<DialogueGraph> story, out int playable)
    {
        var problems = new List<string>();
        playable = story.Count;
        int day = 0, partNumber = 0;
        for (var i = 0; i < story.Count; i++)
        {
            var part = story[i].FindFirstExact<DayPart>();
            string? problem = null;
            if (part == null) problem = $"{story[i].Uid}: has no day part";
            else if (part.DayNumber == day && part.PartNumber == partNumber + 1) partNumber++;
            else if (part.DayNumber == day + 1 && part.PartNumber == 1) (day, partNumber) = (day + 1, 1);
            else problem = $"{story[i].Uid}: day {part.DayNumber} part {part.PartNumber} follows day {day} part {partNumber}: " +
                           "days count from 1 without gaps, and so do the parts of a day";
            if (problem == null) continue;
            problems.Add(problem);
            playable = Math.Min(playable, i);
        }
        return problems;
    }

    // Every path from the start must reach an end node, and none may come round again.
    private static void CheckPaths(DialogueGraph graph, Start start, Action<string> problem)
    {
        var state = new Dictionary<Node, bool>(); // false: on the current path; true: done
        var cycles = new HashSet<Node>();

        void Visit(Node node)
        {
            if (state.TryGetValue(node, out var done))
            {
                if (!done) cycles.Add(node);
                return;
            }
            state[node] = false;
            foreach (var port in NextPorts(node))
            {
                var p = node.GetOutputPort(port);
                if (p == null || p.ConnectionCount == 0)
                {
                    problem($"node {node.Name}: the path stops at port '{port}' without reaching an end");
                    continue;
                }
                for (var i = 0; i < p.ConnectionCount; i++) Visit(p.GetConnectedNode(i));
            }
            state[node] = true;
        }

        Visit(start);
        foreach (var node in cycles) problem($"node {node.Name}: a path comes back to it and never ends");
        foreach (var node in graph.Nodes)
            if (!state.ContainsKey(node)) problem($"node {node.Name}: no path from the start reaches it");
    }

    private static IEnumerable<string> NextPorts(Node node) => node switch
    {
        End => Array.Empty<string>(),
        Start => new[] { Start.StartPort },
        Branch => new[] { Branch.PassPort, Branch.FailPort },
        Chat { Answers.Count: > 0 } chat => Enumerable.Range(0, chat.Answers.Count).Select(Chat.AnswerPort),
        _ => new[] { DialogueBaseNode.OutputPort },
    };

    private static void CheckGoTo(DialogueGraph graph, Start? start, DayPart? part, Action<string> problem)
    {
        var goTos = graph.Nodes.OfType<GoTo>().ToArray();
        var isQuest = part?.TypeDayPart == TypeDayPart.Quest;
        if (!isQuest)
        {
            foreach (var goTo in goTos) problem($"node {goTo.Name}: a level start belongs only in a quest part");
            return;
        }
        if (goTos.Length != 1)
        {
            problem($"a quest part starts {goTos.Length} levels, not one");
            return;
        }
        var only = goTos[0];
        if (only.SetConfig == null) problem($"node {only.Name}: the level start names no set");
        // The level must start as soon as the route walk ends, with nothing shown in between.
        var afterStart = start?.GetOutput(Start.StartPort);
        var afterPart = part!.GetOutput(DialogueBaseNode.OutputPort);
        if (afterStart is not [DayPart] || afterPart is not [GoTo])
            problem($"node {only.Name}: the level start must come right after the start and the day part");
        if (start?.FromLevel == null || start.ToLevel == null || start.FromLevel.Uid == start.ToLevel.Uid)
            problem("a quest part needs a route: a start with two different levels");
    }
}
