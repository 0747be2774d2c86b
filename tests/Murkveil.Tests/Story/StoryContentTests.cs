/*
 * Loads the shipped dialogue graphs through the real loader and checks them against the rest of
 * the content. LoadShipped gives the tests their graphs and fills the caller's list with the
 * problems found on the way. The tests then compare the parts with the expected plan, the text ids
 * with each language table, and one character with the path it is loaded from.
 */
using Dialogue;
using Dialogue.Format;
using Murkveil.Engine;
using Murkveil.Tests.Content;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.Story;

/// <summary>The shipped story: every graph reads, passes the checks, and every text it shows is in every table.</summary>
public class StoryContentTests
{
    private static DialogueGraph[] LoadShipped(List<string> problems)
    {
        // The engine is disposed on return, so the graphs have to be usable without it.
        using var e = DataFixture.ContentEngine();
        return DialogueGraphLoader.LoadStory(e.Runtime.Resources, problems);
    }

    [Fact]
    public void Every_shipped_graph_reads_and_passes_the_checks()
    {
        var problems = new List<string>();
        var story = LoadShipped(problems);

        Assert.Empty(problems);
        // Compares with the number of entries in the folder, so a graph that was left out is
        // noticed.
        Assert.Equal(new ResourceStore(ContentFiles.Resources).List(DialogueGraphLoader.DialogsFolder).Count, story.Length);
        var parts = story.Select(g => g.FindFirstExact<DayPart>()!).ToArray();
        // Compared in sequence, so the loader must also return the parts in order of day and part.
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 1), (2, 2), (2, 3) }, parts.Select(p => (p.DayNumber, p.PartNumber)));
        Assert.Equal(new[] { TypeDayPart.Dialog, TypeDayPart.InterrogationDialog, TypeDayPart.Quest },
            parts.Where(p => p.DayNumber == 2).Select(p => p.TypeDayPart));
    }

    [Fact]
    public void Every_text_the_story_shows_is_in_every_table()
    {
        var story = LoadShipped(new List<string>());
        // Starts with ids that are required in addition to those collected from the graphs below.
        var ids = new HashSet<string>(StringComparer.Ordinal)
        {
            "wnd_main_part_interrogation", "wnd_main_part_interrogation_dialog", "Kitty", "Kitty_full",
        };
        foreach (var graph in story)
        {
            var part = graph.FindFirstExact<DayPart>()!;
            ids.Add(part.ChapterLocale);
            ids.UnionWith(part.PhraseLocaleId);
            // Only these two kinds have their QuestPhrase checked; an InterrogationDialog part
            // does not need one in the tables.
            if (part.TypeDayPart is TypeDayPart.Dialog or TypeDayPart.Quest) ids.Add(part.QuestPhrase);
            foreach (var chat in graph.Nodes.OfType<Chat>())
            {
                ids.Add(chat.ChatTextField.LocaleId);
                ids.UnionWith(chat.Answers.Select(a => a.LocaleId));
                ids.Add(chat.Character!.Uid);
                // Each speaker needs two entries, the uid itself and the uid with "_full" behind
                // it.
                ids.Add(chat.Character.Uid + "_full");
            }
        }
        foreach (var code in ContentFiles.LanguageCodes)
        {
            var table = ContentFiles.ReadTable(code).Select(t => t.Id).ToHashSet(StringComparer.Ordinal);
            // Keeps the ids the table lacks, sorted so that a failure lists them in a stable
            // order.
            Assert.Empty(ids.Where(id => !table.Contains(id)).Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void The_cat_companion_is_where_the_window_looks_for_it()
    {
        using var e = DataFixture.ContentEngine();
        var kitty = e.Runtime.Resources.Load<Murkveil.Configs.CharacterInfo>("Configs/Persons/Kitty");
        Assert.NotNull(kitty);
        Assert.True(kitty!.IsMain);
    }
}
