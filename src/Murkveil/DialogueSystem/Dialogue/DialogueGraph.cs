using Dialogue.Graph;

namespace Dialogue;

/// <summary>
/// One day part's dialogue. The asset is loaded once and reused: the current line and the skip flag live in it
/// and carry over into the next run, which clears only the skip flag.
/// </summary>
public sealed class DialogueGraph : NodeGraph, IDisposable
{
    private int _order = -1;
    private Chat? _currentChat;
    private bool _isSkipProcess;
    private Dialogue.Start? _start;

    /// <summary>The graph's place in the story; -1 when not set.</summary>
    public int Order
    {
        get => _order;
        set => _order = value;
    }

    /// <summary>The graph's uid (its asset name), also the narrative id.</summary>
    public string Uid => Name;

    public Chat? CurrentChat => _currentChat;

    public bool IsSkipProcess => _isSkipProcess;

    public void Reset()
    {
        _isSkipProcess = false;
        _start = FindFirst<Dialogue.Start>();
    }

    public void Start() => _start?.Trigger();

    public void StartWithArguments(bool isIgnorePreloader) => _start?.TriggerWithArguments(isIgnorePreloader);

    /// <summary>Answers the current line; returns the current line after (it can already be a later one).</summary>
    public Chat? AnswerQuestion(int i)
    {
        if (_currentChat == null) return null;
        _currentChat.AnswerQuestion(i);
        return _currentChat;
    }

    public void SetCurrent(Chat chat)
    {
        _currentChat = chat;
        if (!_isSkipProcess) return;
        // Skipping: the line answers its first answer at once and is shown after what that led to has run.
        AnswerQuestion(0);
        _currentChat = null;
    }

    /// <summary>Skips forward from the current line; without one, only the lines still to come answer at once.</summary>
    public void Skip()
    {
        _isSkipProcess = true;
        _currentChat?.Skip(SkipContinuation);
    }

    private void SkipContinuation(Node[]? nodes)
    {
        if (nodes == null) return;
        foreach (var node in nodes) node.Skip(SkipContinuation);
    }

    public void Dispose() => _isSkipProcess = false;

    public void OnValidate()
    {
    }
}
