/*
 * Checks how the replay list turns its entries into rows. Make builds a view with one template row
 * by hand, and Setup then makes a row for each entry and files it under its key. A click on a
 * row's button runs the action given for that entry, and DeleteItem removes a row by key.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using Murkveil.GamePlay.Replay;

namespace Murkveil.Tests.GameViewInteractive;

public class ReplayViewTests
{
    /// <summary>
    /// The template carries its own label and buttons as children. It is assigned before the test
    /// runs its first frame, after which the template row is expected to be hidden.
    /// </summary>
    private static (UIReplayView View, RecordView Template) Make()
    {
        var root = new EngineObject("Replay", new RectTransform());
        var view = root.AddComponent<UIReplayView>();
        var row = new EngineObject("Row", new RectTransform());
        row.Transform.SetParent(root.Transform, false);
        var template = row.AddComponent<RecordView>();
        template.RecordDescription = new EngineObject("Text", new RectTransform()).AddComponent<TextLabel>();
        template.RecordDescription.Transform.SetParent(row.Transform, false);
        template.SelectButton = new EngineObject("Select", new RectTransform()).AddComponent<Button>();
        template.SelectButton.Transform.SetParent(row.Transform, false);
        template.SendButton = new EngineObject("Send", new RectTransform()).AddComponent<Button>();
        template.SendButton.Transform.SetParent(row.Transform, false);
        view.Template = template;
        return (view, template);
    }

    /// <summary>
    /// Key "a" comes twice, so Rows holds two entries while three rows exist. The later entry owns
    /// the key, and its buttons run the "a2" actions.
    /// </summary>
    [Fact]
    public void Rows_are_made_under_the_template_parent_keyed_last_wins_wired_to_their_actions_and_deleted_by_key()
    {
        using var e = new HeadlessEngine(400, 400);
        var (view, template) = Make();
        e.Step();
        Assert.False(template.EngineObject.ActiveSelf);
        var calls = new List<string>();

        view.Setup(new (string, string, Action, Action)[]
        {
            ("first", "a", () => calls.Add("select a"), () => calls.Add("send a")),
            ("second", "b", () => calls.Add("select b"), () => calls.Add("send b")),
            ("again", "a", () => calls.Add("select a2"), () => calls.Add("send a2")),
        });
        e.Step();

        Assert.False(template.EngineObject.ActiveSelf);
        Assert.Equal(new[] { "a", "b" }, view.Rows.Keys.Order());
        Assert.Equal("again", view.Rows["a"].RecordDescription!.Text);
        Assert.All(view.Rows.Values, r => Assert.Same(view.Transform, r.Transform.Parent));
        Assert.Equal(4, view.Transform.ChildCount); // the template and three rows: the replaced one stays
        view.Rows["a"].SelectButton!.Click();
        view.Rows["b"].SendButton!.Click();
        Assert.Equal(new[] { "select a2", "send b" }, calls);

        var gone = view.Rows["b"];
        view.DeleteItem("b");
        // A key that is not in the list is ignored without an exception. The frame after it lets
        // the removal of "b" take effect before IsDestroyed is read.
        view.DeleteItem("missing");
        e.Step();
        Assert.True(gone.IsDestroyed);
        Assert.Equal(new[] { "a" }, view.Rows.Keys);
    }
}
