/*
 * Checks that title text on a ribbon sits in the middle of the ribbon's face, judged by the drawn
 * ink of its glyphs rather than by the text's line box. For each language it builds two titled
 * frames on one canvas, steps the engine so that the labels are laid out, then scans each label's
 * glyphs for their highest and lowest ink. That extent is moved into the ribbon's units and
 * compared with the face's centre and edges.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.Tests.Localization;
using Murkveil.UI.Gdpr;
using Murkveil.UI.Loading;
using Murkveil.UI.Placeholder;

namespace Murkveil.Tests.UI;

public class RibbonTitleTests
{
    [Theory]
    [MemberData(nameof(LocaleServiceTests.Languages), MemberType = typeof(LocaleServiceTests))]
    public void A_ribbon_title_is_centred_on_the_ribbon_face_by_its_ink(string language)
    {
        using var e = LocaleFixture.ContentEngine("en_US.UTF-8");
        LocaleService.Instance.SetLanguage(language, null);
        var canvas = new EngineObject("Canvas", new RectTransform());
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasScaler());
        // The text serves both as the frame's id and as its title; Item3 is the frame's width and
        // Item2 the last argument.
        var frames = new[] { (UIGdprView.TitleText, 46f, 680f), (UIMenuPlaceholderView.TitleText, 44f, 640f) }
            .Select(t => (t.Item1, BootArt.TitledFrame(t.Item1, (RectTransform)canvas.Transform, new Vector2(t.Item3, 600), Vector2.Zero, t.Item1, t.Item2)))
            .ToList();
        e.Step();
        e.Step();
        foreach (var (id, body) in frames)
        {
            var ribbon = (RectTransform)body.Find("Title")!;
            var label = ribbon.Find("Text")!.EngineObject.GetComponent<TextLabel>()!;
            var layout = label.TextInfo!;
            Assert.NotEmpty(layout.Glyphs);
            float top = float.MinValue, bottom = float.MaxValue;
            foreach (var g in layout.Glyphs)
            {
                // A glyph with no ink box from either source, such as a space, is skipped and
                // cannot stretch the extent.
                if ((g.File.InkBox(g.Codepoint) ?? TextShaper.InkBox(g.File, g.Codepoint)) is not { } ink) continue;
                // Ink boxes are in font units: at size 46 and 1000 units per em, a YMax of 700
                // lies 32.2 above the baseline.
                var k = g.Size / g.File.UnitsPerEm;
                top = MathF.Max(top, g.Baseline + ink.YMax * k);
                bottom = MathF.Min(bottom, g.Baseline + ink.YMin * k);
            }
            // In the ribbon's own units, measured from its bottom edge.
            var rect = label.RectTransform.Rect;
            // The label's lower edge maps onto RibbonFaceBottom, so both ink limits can be
            // compared directly with the face constants.
            float Ribbon(float y) => y - rect.YMin + BootArt.RibbonFaceBottom;
            var faceCentre = (BootArt.RibbonFaceBottom + BootArt.RibbonFaceTop) / 2;
            Assert.True(MathF.Abs(faceCentre - (Ribbon(top) + Ribbon(bottom)) / 2) < 0.6f, $"{language} {id}: ink centre {(Ribbon(top) + Ribbon(bottom)) / 2}, face centre {faceCentre}");
            Assert.True(Ribbon(bottom) >= BootArt.RibbonFaceBottom - 0.01f && Ribbon(top) <= BootArt.RibbonFaceTop + 0.01f,
                $"{language} {id}: ink {Ribbon(bottom)}..{Ribbon(top)} leaves the face");
        }
    }
}
