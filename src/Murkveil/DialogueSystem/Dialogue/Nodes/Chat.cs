using System.Globalization;
using System.Numerics;
using Common;
using Dialogue.Graph;
using Dialogue.Messages;
using Murkveil.Configs;

namespace Dialogue;

/// <summary>
/// A spoken line. With answers, each answer i has its own output "answers i"; without, the line goes on from
/// "output" whatever the answer.
/// </summary>
public sealed class Chat : DialogueBaseNode
{
    public const string AnswerPortPrefix = "answers ";

    private readonly List<Answer> _answers = new();

    public bool IsHiddenCharacter { get; set; }

    /// <summary>The speaker's emotion; none means "standard".</summary>
    public EmojiConfig? EmojiConfig { get; set; }

    public Placement Placement { get; set; }

    /// <summary>The speaker; every line has one.</summary>
    public CharacterInfo? Character { get; set; }

    /// <summary>The speaker's pose; none means the default picture.</summary>
    public BodyPoseConfig? BodyPoseConfig { get; set; }

    public Vector2 BodyOffset { get; set; }

    public Vector2 KittyOffset { get; set; }

    /// <summary>The cat's offset on narrow screens.</summary>
    public Vector2 KittyOffsetOverride { get; set; }

    /// <summary>The cat's emotion on this line; none hides the cat.</summary>
    public EmojiConfig? KittiEmojiConfig { get; set; }

    public string? KittiEmojiUid => KittiEmojiConfig?.Uid;

    public ChatTextField ChatTextField { get; set; } = new();

    public ChatAlign ChatAlign { get; set; }

    /// <summary>A thought: italics, no balloon corner.</summary>
    public bool IsThoughts { get; set; }

    /// <summary>The backdrop; none keeps the current one.</summary>
    public BackgroundConfig? BackgroundConfig { get; set; }

    public IReadOnlyList<Answer> Answers => _answers;

    public static string AnswerPort(int index) => AnswerPortPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds an answer with its output port.</summary>
    public NodePort AddAnswer(Answer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var port = AddDynamicOutput(AnswerPort(_answers.Count));
        _answers.Add(answer);
        return port;
    }

    public override void Trigger()
    {
        DialogueGraph?.SetCurrent(this);
        DialogService.ChatMessage(new ChatMessage(this));
    }

    public void AnswerQuestion(int index)
    {
        if (_answers.Count == 0)
        {
            HandlePort(OutputPort);
            return;
        }
        if (index >= 0 && index < _answers.Count) HandlePort(AnswerPort(index));
    }

    public string? GetAnswerLocaleId(int index) => index >= 0 && index < _answers.Count ? _answers[index].LocaleId : null;

    /// <summary>The answer a skip takes: the first marked for it, else the first.</summary>
    public int SkipAnswerIndex
    {
        get
        {
            for (var i = 0; i < _answers.Count; i++)
                if (_answers[i].IsDefaultForSkip) return i;
            return 0;
        }
    }

    public override void Skip(Action<Node[]?>? onSkip)
    {
        var port = _answers.Count > 0 ? AnswerPort(SkipAnswerIndex) : OutputPort;
        onSkip?.Invoke(GetOutput(port));
    }

    public sealed class Answer
    {
        /// <summary>Authoring data.</summary>
        public BaseConsumableItemConfig? CharacterConfig { get; set; }

        public bool IsDefaultForSkip { get; set; }

        /// <summary>Authoring text; the shown text comes from <see cref="LocaleId"/>.</summary>
        public string Text { get; set; } = string.Empty;

        public string LocaleId { get; set; } = string.Empty;
    }
}

/// <summary>A line's text: the authoring text and the localisation id shown.</summary>
public sealed class ChatTextField
{
    public string Text { get; set; } = string.Empty;

    public string LocaleId { get; set; } = string.Empty;
}
