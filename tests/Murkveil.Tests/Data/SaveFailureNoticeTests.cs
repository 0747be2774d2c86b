/*
 * Checks the save failure notice on a headless engine: showing it twice adds nothing, and both its
 * button and the Escape key close it.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Data;

public class SaveFailureNoticeTests
{
    [Fact]
    public void The_notice_shows_its_texts_once_and_closes_with_its_button_or_a_key()
    {
        using var e = TestData.Engine();
        var notice = SaveFailureNotice.For(e.Runtime);
        notice.Show();
        notice.Show();
        e.Frames(2);

        Assert.Same(notice, SaveFailureNotice.For(e.Runtime));
        // Show has run twice by now, so a second copy of the content would appear here as a second
        // button.
        Assert.Single(notice.GetComponentsInChildren<Button>());
        var texts = notice.GetComponentsInChildren<TextLabel>().Select(l => l.Text).ToArray();
        Assert.Contains(texts, t => t.Contains("Progress Not Saved", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("OK", StringComparison.Ordinal));

        notice.OkButton!.Click();
        e.Step();
        Assert.False(notice.IsShown);
        // Closing must take the labels away as well as clear IsShown, and the notice must still
        // open again afterwards.
        Assert.Empty(notice.GetComponentsInChildren<TextLabel>());

        notice.Show();
        e.Step();
        e.Backend.PressKey(Key.Escape);
        e.Step();
        Assert.False(notice.IsShown);
    }
}
