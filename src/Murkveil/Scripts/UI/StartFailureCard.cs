using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.UI;

/// <summary>
/// The card shown when the game cannot start: what is wrong and what to do, on the night colour of the start-up
/// screens. It is drawn with the backend's built-in font and plain rectangles, since the game's own fonts and
/// pictures may be what is damaged. Escape or Enter quits, as does closing the window.
/// </summary>
public sealed class StartFailureCard : Component
{
    public const string Title = "Murkveil cannot start";
    public const string Hint = "Press Esc or close the window to quit.";

    private const float TitleSize = 30f;
    private const float BodySize = 20f;
    private const float HintSize = 18f;
    private const float Padding = 36f;
    private const float LineGap = 8f;

    // The built-in font's letters are about this wide for their size, spacing included.
    private const float AdvancePerSize = 0.56f;

    private static readonly Color Night = Color.Hex("#0B1524");
    private static readonly Color Parchment = Color.Hex("#F4E9CF");
    private static readonly Color Gold = Color.Hex("#EFCF84");
    private static readonly Color Ink = Color.Hex("#3B2A1A");
    private static readonly Color Faded = Color.Hex("#7A6A55");

    private IDisposable? _drawing;

    /// <summary>The body: one paragraph per entry, wrapped to the card.</summary>
    public IReadOnlyList<string> Paragraphs { get; set; } = Array.Empty<string>();

    /// <summary>The lines as drawn last frame, title first (what tests read).</summary>
    public IReadOnlyList<string> DrawnLines { get; private set; } = Array.Empty<string>();

    public static StartFailureCard Show(EngineRuntime runtime, IReadOnlyList<string> paragraphs)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = new EngineObject("StartFailureCard", runtime) { KeepAlive = true };
        var card = obj.AddComponent<StartFailureCard>();
        card.Paragraphs = paragraphs;
        return card;
    }

    protected override void OnCreated() => _drawing = Runtime.AddSystem(FramePhase.Draw, int.MaxValue, Draw);

    protected override void OnDestroyed() => _drawing?.Dispose();

    protected override void OnUpdate()
    {
        var input = Runtime.Backend.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter))
            Runtime.RequestQuit();
    }

    private void Draw()
    {
        var list = Runtime.DrawList;
        float width = list.Width, height = list.Height;
        list.AddRect(new Rect(0, 0, width, height), Night);

        var cardWidth = MathF.Min(860f, width - 48f);
        var columns = Math.Max(20, (int)((cardWidth - 2 * Padding) / (BodySize * AdvancePerSize)));
        var body = new List<string>();
        foreach (var paragraph in Paragraphs)
        {
            if (body.Count > 0) body.Add(string.Empty);
            body.AddRange(Wrap(paragraph, columns));
        }

        var cardHeight = Padding + TitleSize + 2 * LineGap + 2 + LineGap * 2 + body.Count * (BodySize + LineGap) + LineGap * 2 + HintSize + Padding;
        var x = MathF.Round((width - cardWidth) / 2f);
        var y = MathF.Round(MathF.Max(24f, (height - cardHeight) / 2f));

        list.AddRect(new Rect(x - 4, y - 4, cardWidth + 8, cardHeight + 8), Gold);
        list.AddRect(new Rect(x, y, cardWidth, cardHeight), Parchment);

        var left = x + Padding;
        var line = y + Padding;
        var drawn = new List<string> { Title };
        // Drawn twice a pixel apart: the built-in font has no bold.
        list.AddDebugText(Title, new Vector2(left, line), TitleSize, Ink);
        list.AddDebugText(Title, new Vector2(left + 1, line), TitleSize, Ink);
        line += TitleSize + 2 * LineGap;
        list.AddRect(new Rect(left, line, cardWidth - 2 * Padding, 2), Gold);
        line += 2 + LineGap * 2;
        foreach (var text in body)
        {
            if (text.Length > 0) list.AddDebugText(text, new Vector2(left, line), BodySize, Ink);
            drawn.Add(text);
            line += BodySize + LineGap;
        }
        line += LineGap * 2;
        list.AddDebugText(Hint, new Vector2(left, line), HintSize, Faded);
        drawn.Add(Hint);
        DrawnLines = drawn;
    }

    /// <summary>Breaks a paragraph at spaces and line breaks (a word longer than a line after a '/', else anywhere) into lines of at most <paramref name="columns"/>.</summary>
    public static IReadOnlyList<string> Wrap(string paragraph, int columns)
    {
        var lines = new List<string>();
        foreach (var raw in (paragraph ?? string.Empty).Split('\n'))
        {
            var current = string.Empty;
            foreach (var word in raw.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = word;
                while (rest.Length > 0)
                {
                    var joined = current.Length == 0 ? rest : current + " " + rest;
                    if (joined.Length <= columns)
                    {
                        current = joined;
                        rest = string.Empty;
                    }
                    else if (current.Length > 0)
                    {
                        lines.Add(current);
                        current = string.Empty;
                    }
                    else
                    {
                        // A path longer than a line breaks after a folder where it can.
                        var cut = rest.LastIndexOf('/', columns - 1) + 1;
                        if (cut <= 0) cut = columns;
                        lines.Add(rest[..cut]);
                        rest = rest[cut..];
                    }
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
