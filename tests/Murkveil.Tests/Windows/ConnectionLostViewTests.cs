/*
 * Checks the connection-lost view as a bare prefab copy on a demo stage, with no window controller
 * around it. Place loads the template, parents it to the top windows layer and waits out the
 * button lock, so a test can press it at once. One test tracks who hears a retry press on a view
 * and on its copy; the other looks for the localized texts among the labels, language by language.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.Tests.Localization;
using Murkveil.UI;
using Murkveil.UI.LoseConnection;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Windows;

public class ConnectionLostViewTests
{
    /// <summary>A copy of the registered template on the top windows layer, started and past its tap lock.</summary>
    private static UIConnectionLostView Place(Engine.Headless.HeadlessEngine e, DemoStage stage)
    {
        var view = e.Runtime.Resources.Load<Prefab>(ViewTemplate.NameOf<UIConnectionLostView>())!.Instantiate();
        view.Transform.SetParent(stage.Layers.GetLayer(GUILayer.TopWindows)!, false);
        view.SetActive(true);
        e.Advance(InteractableButton.StartupLockSeconds + 0.05);
        return view.GetComponent<UIConnectionLostView>()!;
    }

    [Fact]
    public void Retry_is_heard_only_by_the_listeners_of_the_view_whose_button_was_pressed()
    {
        using var e = LocaleFixture.ContentEngine("en_US.UTF-8");
        var stage = DemoStage.Build(e.Runtime);
        var first = Place(e, stage);
        var heard = new List<string>();
        first.RetryClick += () => heard.Add("first");

        // A copy of a live view keeps neither its listeners nor a button that points back at the original.
        var copy = EngineObject.Instantiate(first.EngineObject, first.Transform.Parent!).GetComponent<UIConnectionLostView>()!;
        // The copied button has a startup lock of its own, so the wait is repeated. Without it the
        // empty list below could merely mean that the press was swallowed.
        e.Advance(InteractableButton.StartupLockSeconds + 0.05);
        Assert.NotSame(first.RetryButton, copy.RetryButton);
        copy.RetryButton.Click();
        Assert.Empty(heard);
        copy.RetryClick += () => heard.Add("copy");
        copy.RetryButton.Click();
        first.RetryButton.Click();
        first.RetryButton.Click();

        Assert.Equal(new[] { "copy", "first", "first" }, heard);
        Assert.Equal(GUILayer.TopWindows, first.GUILayer);
        Assert.Null(first.CloseButton);
    }

    [Theory]
    [MemberData(nameof(LocaleServiceTests.Languages), MemberType = typeof(LocaleServiceTests))]
    public void Every_label_shows_a_text_of_the_current_table(string language)
    {
        using var e = LocaleFixture.ContentEngine("en_US.UTF-8");
        // Set before the view is placed, because the engine starts in English for every case.
        LocaleService.Instance.SetLanguage(language, null);
        var view = Place(e, DemoStage.Build(e.Runtime));

        var texts = view.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(l => l.Text).ToList();
        var expected = new[] { UIConnectionLostView.TitleText, UIConnectionLostView.BodyText, UIConnectionLostView.RetryText }
            .Select(id => LocaleService.Instance.GetString(id)).ToList();
        // A missing text would give the same error marker on both sides of the comparison below,
        // so the marker is ruled out first.
        Assert.All(expected, t => Assert.DoesNotContain("[Error=", t));
        Assert.All(expected, t => Assert.Contains(texts, shown => shown.Contains(t, StringComparison.Ordinal)));
    }
}
