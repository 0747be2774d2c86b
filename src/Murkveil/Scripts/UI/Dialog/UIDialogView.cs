/*
 * Builds the dialogue window in code and redraws it for each line. BuildView lays out the scene,
 * OnCreated measures the window and hides what has no content yet, and then each SetupChat call
 * sets the backdrop, answers, speaker, cat and balloon text. Taps pass through OnNextTapped or
 * OnAnswerButtonClicked and leave as events for the owner to act on. Speaker and cat pictures
 * share one cache, are reused between lines, and live until Cleanup destroys them.
 */
using System.Numerics;
using Common;
using Dialogue;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.UI;
using Murkveil.UI.Loading;

namespace Murkveil.View;

/// <summary>
/// The dialogue window: the backdrop, the speaker on the left or right in a pose with an emotion head, the cat
/// companion beside the balloon, the balloon with the line typed out, the answers in a shuffled order, and a
/// tap anywhere to go on. One line at a time comes from the controller.
/// </summary>
public sealed class UIDialogView : BaseView
{
    public const int KITTY_ORDER = 316;
    public const string NextTextId = "wnd_dialog_next";
    public const string CatFullNameId = "Kitty_full";
    /// <summary>
    /// The number of buttons built. SetupChat walks the buttons, not the answers, so an answer with
    /// index 3 or higher gets no button.
    /// </summary>
    public const int MaxAnswers = 3;

    private float _bounceScaleKitty = 0.12f;
    private float _bounceScale = 0.06f;
    private float _bounceDurationInSec = 0.45f;
    private Ease _easeFunc = Ease.OutQuad;
    /// <summary>
    /// Picked by position in SetupChat: entry 0 for zero to two answers, entry 1 for three or more.
    /// Keep the order when changing the values.
    /// </summary>
    private AnswerSettings[] _answerSettings =
    {
        new("up to two answers", 14, 54, 30),
        new("three answers", 10, 50, 24),
    };
    private VerticalLayoutGroup _baloonVerticalLayoutGroup = null!;
    private LayoutElement _baloonTopSpace = null!;
    private LayoutElement _baloonBottomSpace = null!;
    private CoverImage _backgroundImage = null!;
    private ButtonAnswer[] _answerButtons = Array.Empty<ButtonAnswer>();
    private RectTransform _maxFrameTemplate = null!;
    private RectTransform _catEmotionLeft = null!;
    private RectTransform _catEmotionRight = null!;
    private RectTransform _leftCharcterPlaceholder = null!;
    private RectTransform _rightCharacterPlaceholder = null!;
    private RectTransform _personLeft = null!, _personRight = null!;
    private RectTransform _personLeftHight = null!, _personRightHight = null!;
    private RectTransform _personLeftHightAspect = null!, _personRightHightAspect = null!;
    private InteractableButton _buttonNext = null!;
    private Baloon _baloon = null!;
    private EngineObject _cornerLeft = null!, _cornerRight = null!;
    private EngineObject _trailLeft = null!, _trailRight = null!;
    private EngineObject _nextText = null!;
    private float _aspectThreshold = 0.5f;
    private float _baloonOverrideHeghtByAspect = 330f;
    private LayoutElement _baloonLayout = null!;
    private ViewType _viewType = ViewType.LegacyDialog;

    private float _aspect;
    /// <summary>
    /// The speaker picture used last. It may be inactive, and it stays set when a line has no
    /// picture, so the next line can tell whether the speaker changed.
    /// </summary>
    private EngineObject? _activeCharacter;
    private EngineObject? _activeCat;
    /// <summary>
    /// Holds speakers under their pose key and cats under their bare emotion uid, so the two kinds
    /// of key must not collide. The view owns these objects and destroys them in Cleanup.
    /// </summary>
    private Dictionary<string, EngineObject> _gameObjectsCache = new(StringComparer.Ordinal);
    private Chat? _currentChat;
    /// <summary>
    /// The buttons' places among the balloon's children, recorded in OnCreated. SetupChat draws one
    /// for each button independently, so a place can be drawn twice; each move then shifts the
    /// other buttons along.
    /// </summary>
    private int[] _answerSiblingIndices = Array.Empty<int>();

    public event Action<int>? AnswerClicked;
    public event Action? NextClicked;
    public event Action? SkipClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    /// <summary>Draws the answers' places; a seeded one makes the order repeatable.</summary>
    public Random Random { get; set; } = Random.Shared;

    public Baloon Baloon => _baloon;
    public IReadOnlyList<ButtonAnswer> AnswerButtons => _answerButtons;
    public InteractableButton ButtonNext => _buttonNext;
    public EngineObject? ActiveCharacter => _activeCharacter;
    public EngineObject? ActiveCat => _activeCat;
    public Chat? CurrentChat => _currentChat;
    /// <summary>
    /// A 1080 by 2400 window gives 0.45 and is narrow; 1080 by 1920 gives 0.5625 and is not. The
    /// ratio is taken once in OnCreated, so a later resize does not change the answer.
    /// </summary>
    public bool IsNarrow => _aspect <= _aspectThreshold;
    public EngineObject CornerLeft => _cornerLeft;
    public EngineObject CornerRight => _cornerRight;
    public EngineObject TrailLeft => _trailLeft;
    public EngineObject TrailRight => _trailRight;
    public RectTransform LeftHolder => _leftCharcterPlaceholder;
    public RectTransform RightHolder => _rightCharacterPlaceholder;
    public float Spacing => _baloonVerticalLayoutGroup.Spacing;

    /// <summary>The name of the backdrop's sprite; null without one.</summary>
    public string? BackGroundName => _backgroundImage?.Sprite?.Name;

    /// <summary>
    /// The order of creation matters, because later siblings are drawn above earlier ones:
    /// backdrop, speakers, tap area, balloon. Moving the tap area after the balloon would cover the
    /// answers.
    /// </summary>
    protected override void BuildView(RectTransform root)
    {
        _backgroundImage = ViewBuilder.Stretched("Background", root).EngineObject.AddComponent(new CoverImage
        {
            Color = BootArt.Night,
            Focus = new Vector2(0.5f, 0.4f),
            RaycastTarget = false,
        });

        // Speakers stand on the balloon; their holders take the height of one of the anchors below.
        var stage = ViewBuilder.Stretched("Speakers", root);
        // Each anchor hangs from the middle of the stage's bottom edge, so y is the height above
        // that edge and x the distance from the centre line.
        RectTransform Anchor(string name, float x, float y) =>
            ViewBuilder.Rect(name, stage, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(x, y), Vector2.Zero);
        // These six only mark heights: TuneCharacterPositionByHigh copies their Y to the two
        // holders, which keep their own X. Changing an X here moves no speaker.
        _personLeft = Anchor("PersonLeft", -150, 250);
        _personRight = Anchor("PersonRight", 150, 250);
        _personLeftHight = Anchor("PersonLeftHigh", -150, 330);
        _personRightHight = Anchor("PersonRightHigh", 150, 330);
        _personLeftHightAspect = Anchor("PersonLeftHighNarrow", -150, 380);
        _personRightHightAspect = Anchor("PersonRightHighNarrow", 150, 380);
        _leftCharcterPlaceholder = Anchor("LeftCharacter", -150, 250);
        _rightCharacterPlaceholder = Anchor("RightCharacter", 150, 250);
        // Stays inactive and is used only for its size, which SetupChat passes to the character
        // view as the frame to fit.
        _maxFrameTemplate = ViewBuilder.Centered("MaxFrame", stage, new Vector2(CastLayout.BodyWidth, CastLayout.BodyHeight));
        _maxFrameTemplate.EngineObject.SetActive(false);

        // A tap anywhere goes on; the answers sit above it and take their own taps.
        var next = ViewBuilder.Stretched("ButtonNext", root);
        // Fully transparent: it gives the button an area to tap without hiding the speakers behind
        // it.
        next.EngineObject.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        _buttonNext = next.EngineObject.AddComponent(new InteractableButton { Transition = SelectionTransition.None });

        BuildBalloon(root);
    }

    private void BuildBalloon(RectTransform root)
    {
        // The anchors span the full width and the size is 40 less, which leaves 20 on each side: a
        // 720 wide root gives a balloon 680 wide. The pivot is on the bottom edge, so a taller
        // balloon grows upwards.
        var balloon = ViewBuilder.Rect("Baloon", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(0, 34), new Vector2(-40, 300));
        var face = ViewBuilder.Image(balloon, "panel_parchment");
        face.RaycastTarget = false;
        _baloonLayout = balloon.EngineObject.AddComponent(new LayoutElement { MinHeight = 250 });
        balloon.EngineObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        // Top and bottom padding are zero because two spacer rows do that job; SetupChat changes
        // their heights with the number of answers.
        _baloonVerticalLayoutGroup = balloon.EngineObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new RectOffset(44, 44, 0, 0),
            ChildControlWidth = true,
            ChildControlHeight = true,
            ChildForceExpandWidth = true,
            ChildForceExpandHeight = false,
            ChildAlignment = TextAnchor.UpperCenter,
        });

        _baloonTopSpace = ViewBuilder.Rect("TopSpace", balloon, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .EngineObject.AddComponent(new LayoutElement { MinHeight = 54, PreferredHeight = 54 });
        var text = ViewBuilder.Rect("Description", balloon, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var description = text.EngineObject.AddComponent(new TextLabel
        {
            FontSize = 34,
            Color = ViewBuilder.Ink,
            Alignment = TextAnchor.UpperLeft,
            LineSpacing = 1.08f,
            RaycastTarget = false,
        });
        // Keeps room for the text, so a short line does not let the balloon shrink around it.
        text.EngineObject.AddComponent(new LayoutElement { MinHeight = 150 });

        var buttons = new List<ButtonAnswer>();
        // The buttons are created one after another, so their places are consecutive. Shuffling
        // within those places keeps the answers between the text and the bottom spacer.
        for (var i = 0; i < MaxAnswers; i++)
        {
            var rect = ViewBuilder.Rect("Answer" + i, balloon, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            rect.EngineObject.AddComponent(new LayoutElement { MinHeight = 92, PreferredHeight = 92 });
            var button = ViewBuilder.Button(rect, "button_secondary");
            var caption = ViewBuilder.Stretched("Caption", rect, new Vector2(34, 12), new Vector2(34, 16));
            var label = ViewBuilder.Label(caption, string.Empty, 31, ViewBuilder.Parchment);
            label.Wrap = true;
            var answer = rect.EngineObject.AddComponent(new ButtonAnswer());
            // ButtonAnswer subscribes to its button in OnCreated, so the button has to be set
            // before that runs.
            answer.Set(button, label);
            buttons.Add(answer);
        }
        _answerButtons = buttons.ToArray();
        _baloonBottomSpace = ViewBuilder.Rect("BottomSpace", balloon, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .EngineObject.AddComponent(new LayoutElement { MinHeight = 30, PreferredHeight = 30 });

        // The name plates sit on the balloon's top edge, on the speaker's side.
        TextLabel Header(string name, float x)
        {
            var plate = ViewBuilder.Rect(name, balloon, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f),
                new Vector2(x, 4), new Vector2(300, 66));
            // Without IgnoreLayout the vertical group would stack the plate as one more row. The
            // corners, trails, cat anchors and hint below need it for the same reason.
            plate.EngineObject.AddComponent(new LayoutElement { IgnoreLayout = true });
            ViewBuilder.Image(plate, "Story/name_plate").RaycastTarget = false;
            var label = ViewBuilder.Label(ViewBuilder.Stretched("Name", plate, new Vector2(30, 10), new Vector2(30, 12)),
                string.Empty, 30, ViewBuilder.Parchment, bold: true);
            label.Wrap = false;
            label.AlignToInk = true;
            plate.EngineObject.SetActive(false);
            return label;
        }
        var headerLeft = Header("HeaderLeft", -195);
        var headerRight = Header("HeaderRight", 195);

        EngineObject Corner(string name, float x, bool flip)
        {
            var rect = ViewBuilder.Rect(name, balloon, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0f),
                new Vector2(x, -6), new Vector2(64, 52));
            rect.EngineObject.AddComponent(new LayoutElement { IgnoreLayout = true });
            ViewBuilder.Image(rect, "Story/balloon_corner").RaycastTarget = false;
            // A negative X scale mirrors the picture, so one sprite serves both sides. The pivot
            // is in the middle horizontally, so mirroring does not shift it.
            if (flip) rect.LocalScale = new Vector3(-1, 1, 1);
            return rect.EngineObject;
        }
        _cornerLeft = Corner("CornerLeft", 10, false);
        _cornerRight = Corner("CornerRight", -10, true);

        EngineObject Trail(string name, float x, bool flip)
        {
            var rect = ViewBuilder.Rect(name, balloon, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0f),
                new Vector2(x, 6), new Vector2(90, 96));
            rect.EngineObject.AddComponent(new LayoutElement { IgnoreLayout = true });
            ViewBuilder.Image(rect, "Story/thought_trail").RaycastTarget = false;
            if (flip) rect.LocalScale = new Vector3(-1, 1, 1);
            // Trails belong to thoughts only, so they start hidden. SetupChat and HandleClick show
            // the one on the speaker's side.
            rect.EngineObject.SetActive(false);
            return rect.EngineObject;
        }
        _trailLeft = Trail("TrailLeft", 20, true);
        _trailRight = Trail("TrailRight", -20, false);

        RectTransform CatAnchor(string name, float x) =>
            ViewBuilder.Rect(name, balloon, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0f), new Vector2(x, -18), Vector2.Zero);
        // Left and right name the speaker's side, not the cat's: CatLeft serves a speaker on the
        // left and ends up at x 240, right of the centre.
        var catLeft = CatAnchor("CatLeft", 0);
        var catRight = CatAnchor("CatRight", 0);
        catLeft.EngineObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        catRight.EngineObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        // The cat sits on the far side from the speaker, where it has room.
        catLeft.AnchoredPosition = new Vector2(240, -18);
        catRight.AnchoredPosition = new Vector2(-240, -18);
        _catEmotionLeft = catLeft;
        _catEmotionRight = catRight;

        var hint = ViewBuilder.Rect("NextText", balloon, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(-40, 16), new Vector2(340, 44));
        hint.EngineObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        BootArt.LocalizedLabel(hint, NextTextId, 25, ViewBuilder.Ink.WithAlpha(0.7f), alignment: TextAnchor.MiddleRight).Wrap = false;
        hint.EngineObject.AddComponent(new Breathing());
        _nextText = hint.EngineObject;

        _baloon = balloon.EngineObject.AddComponent(new Baloon());
        // Both name labels and the text label must exist by now, since the balloon component
        // writes the line through them.
        _baloon.Set(headerLeft, headerRight, description, 0.035f);
    }

    protected override void OnCreated()
    {
        var window = Runtime.Backend.Window;
        // A window without a height would divide by zero; the ratio 1 used instead counts as not
        // narrow.
        _aspect = window.Height <= 0 ? 1f : window.Width / (float)window.Height;
        if (IsNarrow) _baloonLayout.PreferredHeight = _baloonOverrideHeghtByAspect;
        // Taken before the first SetupChat moves any button, while the places still follow the
        // order of creation.
        _answerSiblingIndices = _answerButtons.Select(b => b.Transform.SiblingIndex).ToArray();
        // The answers, the balloon and the speakers stay hidden until the first line fills them.
        foreach (var button in _answerButtons) button.EngineObject.SetActive(false);
        _baloon.EngineObject.SetActive(false);
        base.OnCreated();
        _buttonNext.OnClicked += OnNextTapped;
        _leftCharcterPlaceholder.EngineObject.SetActive(false);
        _rightCharacterPlaceholder.EngineObject.SetActive(false);
    }

    /// <summary>
    /// A narrow window wins over isHigh: it uses the 380 anchors for each line. Otherwise a line
    /// with answers uses 330 and one without uses 250, which lifts the speaker above the taller
    /// balloon.
    /// </summary>
    public void TuneCharacterPositionByHigh(bool isHigh)
    {
        var (left, right) = IsNarrow ? (_personLeftHightAspect, _personRightHightAspect)
            : isHigh ? (_personLeftHight, _personRightHight) : (_personLeft, _personRight);
        // Only Y is replaced, so each holder stays on its own side.
        _leftCharcterPlaceholder.Transform.Position = _leftCharcterPlaceholder.Transform.Position with { Y = left.Transform.Position.Y };
        _rightCharacterPlaceholder.Transform.Position = _rightCharacterPlaceholder.Transform.Position with { Y = right.Transform.Position.Y };
    }

    /// <summary>
    /// The tap area and its hint change together, so the hint never invites a tap that nothing
    /// would receive. The controller also calls this around a level load.
    /// </summary>
    public void ShowButtonNext(bool isVisible)
    {
        _buttonNext.EngineObject.SetActive(isVisible);
        _nextText.SetActive(isVisible);
    }

    /// <summary>Shows one line.</summary>
    public void SetupChat(CharacterInfo? kittyConfig, Sprite? backgroundSprite, Chat msgChat, ITimeline? timeline)
    {
        ArgumentNullException.ThrowIfNull(msgChat);
        // Null means the line keeps the backdrop already shown. The white colour replaces the dark
        // tint the image was built with, which would otherwise darken the picture.
        if (backgroundSprite != null)
        {
            _backgroundImage.Sprite = backgroundSprite;
            _backgroundImage.Color = Color.White;
        }
        if (_viewType == ViewType.MobileDialog) return;

        var answers = msgChat.Answers;
        var preset = answers.Count > 2 ? _answerSettings[1] : _answerSettings[0];
        _baloonVerticalLayoutGroup.Spacing = preset.SpaceVerticalLayout;
        _baloonTopSpace.MinHeight = _baloonTopSpace.PreferredHeight = preset.SpaceTop;
        _baloonBottomSpace.MinHeight = _baloonBottomSpace.PreferredHeight = preset.SpaceBottom;

        // Each line puts its answers in a new order; a button keeps the answer it stands for.
        for (var i = 0; i < _answerButtons.Length; i++)
            _answerButtons[i].Transform.SiblingIndex = _answerSiblingIndices[Random.Next(_answerSiblingIndices.Length)];
        var locale = LocaleService.Instance;
        for (var j = 0; j < _answerButtons.Length; j++)
        {
            // Buttons without an answer are hidden and keep their old text and index; with two
            // answers, button 2 is switched off.
            var shown = j < answers.Count;
            _answerButtons[j].EngineObject.SetActive(shown);
            if (!shown) continue;
            // The index passed is the answer's place in the list, not on screen: button 1 may be
            // drawn on top and still reports 1.
            _answerButtons[j].Setup(locale.GetString(answers[j].LocaleId), j);
            // Added anew for each line with answers; OnAnswerButtonClicked drops it again when one
            // is chosen.
            _answerButtons[j].OnClicked += OnAnswerButtonClicked;
        }

        _baloon.EngineObject.SetActive(true);
        _currentChat = msgChat;
        _baloon.SetDescriptionVisible(true);
        // Tapping anywhere is offered only without answers, so a stray tap cannot choose one.
        ShowButtonNext(answers.Count == 0);
        TuneCharacterPositionByHigh(answers.Count > 0);

        var isLeft = msgChat.ChatAlign == ChatAlign.Left;
        _leftCharcterPlaceholder.EngineObject.SetActive(isLeft);
        _rightCharacterPlaceholder.EngineObject.SetActive(!isLeft);

        var speaker = msgChat.Character;
        var speakerUid = speaker?.Uid ?? string.Empty;
        // Speaker "anna" with pose "sad" gives "anna_sad"; without a pose the key is just "anna".
        // The same key finds the cached picture and the pose template.
        var poseKey = msgChat.BodyPoseConfig != null ? speakerUid + "_" + msgChat.BodyPoseConfig.Uid : speakerUid;
        // Pictures are named after their pose key when created, so this hides the old one only
        // when the pose or speaker differs. The same pose stays on without a break.
        if (_activeCharacter != null && _activeCharacter.ActiveSelf && _activeCharacter.Name != poseKey) _activeCharacter.SetActive(false);
        if (!_gameObjectsCache.TryGetValue(poseKey, out var picture) && poseKey.Length > 0 && !msgChat.IsHiddenCharacter
            && speaker?.GetPose(poseKey) is { } poseTemplate)
        {
            // Reached only for a key not cached yet, a visible character and a pose that exists.
            // In the other cases a missing picture stays null and the line is shown without a
            // speaker.
            picture = poseTemplate.Instantiate();
            picture.Name = poseKey;
            _gameObjectsCache[poseKey] = picture;
        }

        bool speakerChanged;
        if (picture != null)
        {
            // Done for each line because a cached picture may have stood on the other side last
            // time.
            picture.Transform.SetParent(isLeft ? _leftCharcterPlaceholder : _rightCharacterPlaceholder, false);
            // Reset before the offset is added, or the offsets of successive lines would add up on
            // a reused picture.
            picture.Transform.LocalPosition = Vector3.Zero;
            // An offset of 20 design units at a canvas scale of 1.5 moves the picture by 30.
            picture.Transform.Position += new Vector3(msgChat.BodyOffset.X, msgChat.BodyOffset.Y, 0) * CanvasScale();
            // Must be read before _activeCharacter is overwritten. Pictures are compared, so a new
            // pose of the same speaker counts as a change too.
            speakerChanged = _activeCharacter == null || _activeCharacter != picture;
            _activeCharacter = picture;
            var view = picture.GetComponent<CharacterView>();
            if (view != null)
            {
                // A line without an emotion falls back to the "standard" head, for example
                // "anna_standard".
                ApplyEmotion(speakerUid + "_" + (msgChat.EmojiConfig?.Uid ?? "standard"), speaker!, view, timeline);
                view.Active(true, speaker!.ScaleCoeff, ActualSize(_maxFrameTemplate));
            }
            // A hidden character may still have a cached picture from an earlier line; it is
            // placed as usual but stays inactive.
            picture.SetActive(!msgChat.IsHiddenCharacter);
            if (speakerChanged) Bounce(picture.Transform, _bounceScale);
        }
        else
        {
            // With no speaker picture the line counts as a change, so a new cat may still bounce.
            speakerChanged = true;
        }

        ShowCat(kittyConfig, msgChat, isLeft, speakerChanged);

        // A line whose character is hidden carries the cat's full name; others use the speaker's
        // uid with "_full" added, such as "anna_full".
        var header = msgChat.IsHiddenCharacter ? locale.GetString(CatFullNameId) : locale.GetString(speakerUid + "_full");
        var text = locale.GetString(msgChat.ChatTextField?.LocaleId);
        // A thought swaps the balloon's corner for a trail on the speaker's side and sets the text
        // in italics. The other branch hides the trails again, so nothing is left over from an
        // earlier thought.
        if (msgChat.IsThoughts)
        {
            _cornerLeft.SetActive(false);
            _cornerRight.SetActive(false);
            _trailLeft.SetActive(isLeft);
            _trailRight.SetActive(!isLeft);
            _baloon.Clear();
            text = "<i>" + text + "</i>";
        }
        else
        {
            ShowCornerByCharacterAlign(msgChat);
        }
        _baloon.Setup(isLeft, header, text);
    }

    private void ShowCat(CharacterInfo? kittyConfig, Chat msgChat, bool isLeft, bool speakerChanged)
    {
        var uid = msgChat.KittiEmojiUid;
        if (string.IsNullOrEmpty(uid))
        {
            // _activeCat is kept although hidden, so the same cat coming back on a later line is
            // not taken for a new one and does not bounce.
            _activeCat?.SetActive(false);
            return;
        }
        // Hidden before the lookup, so a missing template leaves no cat rather than the one from
        // the previous line.
        _activeCat?.SetActive(false);
        if (!_gameObjectsCache.TryGetValue(uid, out var cat))
        {
            // The template is looked up under the cat's uid, an underscore and the emotion uid,
            // while the cache below uses the emotion uid alone.
            var template = kittyConfig?.GetEmotion(CastLayout.CatUid + "_" + uid);
            if (template == null)
            {
                Log.Error("==== " + uid + " is null");
                return;
            }
            cat = template.Instantiate();
            _gameObjectsCache[uid] = cat;
        }
        cat.Transform.SetParent(isLeft ? _catEmotionLeft : _catEmotionRight, false);
        cat.Transform.LocalPosition = Vector3.Zero;
        // Narrow windows have their own offset, taken instead of the usual one and not added to
        // it.
        var offset = IsNarrow ? msgChat.KittyOffsetOverride : msgChat.KittyOffset;
        cat.Transform.Position += new Vector3(offset.X, offset.Y, 0) * CanvasScale();
        // Compared before _activeCat is replaced; afterwards the two would be equal on each line.
        var catChanged = _activeCat != cat;
        _activeCat = cat;
        cat.SetActive(true);
        // An image without a sprite would show as a plain white rectangle, so it is made
        // transparent; the others get their full colour.
        foreach (var image in cat.GetComponentsInChildren<Image>(true)) image.Color = image.Sprite == null ? Color.Clear : Color.White;
        // Both must have changed: a new emotion beside the same speaker swaps without a jump, and
        // so does a new speaker beside the same cat.
        if (speakerChanged && catChanged) Bounce(cat.Transform, _bounceScaleKitty);
    }

    // A new face on stage gives a little jump; the scale it had comes back when the jump ends.
    private void Bounce(Transform target, float amount)
    {
        // Stops a jump still running on this object, so two tweens do not drive its scale
        // together. The amount is added per axis: 0.06 for a speaker, 0.12 for the cat.
        Tweens.Kill(target);
        var scale = target.LocalScale;
        target.PunchScale(Vector3.One * amount, _bounceDurationInSec, 1, 1f).SetEase(_easeFunc)
            .OnComplete(() => target.LocalScale = scale);
    }

    // Offsets are authored in design units; world space here is the canvas's pixels.
    private float CanvasScale() => _backgroundImage.Transform.LossyScale.X;

    public void ApplyEmotion(string key, CharacterInfo characterInfo, ICharacterView view, ITimeline? timeline)
    {
        ArgumentNullException.ThrowIfNull(characterInfo);
        ArgumentNullException.ThrowIfNull(view);
        // The same head is already on, so nothing is created again.
        if (view.CurrentEmotion == key) return;
        // Templates are stored without the word "Emoji": "anna_EmojiSad" is looked up as
        // "anna_Sad". The match is case-sensitive, and the view gets the full key, which the check
        // above compares next time.
        var template = characterInfo.GetEmotion(key.Replace("Emoji", string.Empty, StringComparison.Ordinal));
        // With no template the view keeps the head it has.
        if (template != null) view.SetupEmotion(key, template.Instantiate());
    }

    /// <summary>The frame's width and height in design units.</summary>
    public static Vector2 ActualSize(RectTransform trans) => trans.Rect.Size;

    /// <summary>
    /// Sets all four ornaments, so it also clears the trail a thought left behind.
    /// </summary>
    public void ShowCornerByCharacterAlign(Chat msgChat)
    {
        ArgumentNullException.ThrowIfNull(msgChat);
        var isLeft = msgChat.ChatAlign == ChatAlign.Left;
        _cornerLeft.SetActive(isLeft);
        _cornerRight.SetActive(!isLeft);
        _trailLeft.SetActive(false);
        _trailRight.SetActive(false);
    }

    /// <summary>Types the current line again, with the speaker's short name.</summary>
    public void HandleClick()
    {
        if (_currentChat == null) return;
        var isLeft = _currentChat.ChatAlign == ChatAlign.Left;
        if (_currentChat.IsThoughts)
        {
            _trailLeft.SetActive(isLeft);
            _trailRight.SetActive(!isLeft);
        }
        else
        {
            ShowCornerByCharacterAlign(_currentChat);
        }
        _baloon.Clear();
        var locale = LocaleService.Instance;
        var text = locale.GetString(_currentChat.ChatTextField?.LocaleId);
        if (_currentChat.IsThoughts) text = "<i>" + text + "</i>";
        // The header key is the bare uid here, while SetupChat adds "_full". Without a character
        // the key is empty.
        _baloon.Setup(isLeft, locale.GetString(_currentChat.Character?.Uid ?? string.Empty), text);
    }

    private void OnNextTapped()
    {
        // While the balloon is not ready to go on, a tap only goes to ForceText and ends there;
        // moving on takes another tap.
        if (!_baloon.CanNext())
        {
            _baloon.ForceText();
            return;
        }
        HandleClick();
        // A second finger on the glass is not a tap to go on.
        if (TouchGestures.For(Runtime).TouchCount <= 1 && (_currentChat == null || _currentChat.Answers.Count <= 1)) NextClicked?.Invoke();
    }

    private void OnAnswerButtonClicked(int index)
    {
        // All buttons are released before the event goes out. A second tap then does nothing, and
        // listeners that SetupChat adds for a following line are not removed by this click.
        foreach (var button in _answerButtons) button.Release();
        AnswerClicked?.Invoke(index);
    }

    /// <summary>Raises the skip request (no control of the window does).</summary>
    public void RequestSkip() => SkipClicked?.Invoke();

    /// <summary>
    /// Destroys the cached pictures first, then an active cat or character that the cache did not
    /// hold; those already destroyed are skipped. Each is detached from its holder beforehand. The
    /// cache and both fields end up empty, so calling it again does nothing.
    /// </summary>
    public void Cleanup()
    {
        foreach (var obj in _gameObjectsCache.Values)
        {
            obj.Transform.SetParent(null, false);
            EngineObject.Destroy(obj);
        }
        _gameObjectsCache.Clear();
        foreach (var obj in new[] { _activeCat, _activeCharacter })
        {
            if (obj == null || obj.IsDestroyed) continue;
            obj.Transform.SetParent(null, false);
            EngineObject.Destroy(obj);
        }
        _activeCat = null;
        _activeCharacter = null;
    }

    protected override void OnDestroyed()
    {
        // Runs before the base teardown, while the view can still detach and destroy its pictures.
        Cleanup();
        base.OnDestroyed();
    }

    protected override Component CreateCopy()
    {
        var copy = (UIDialogView)base.CreateCopy();
        copy.AnswerClicked = null;
        copy.NextClicked = null;
        copy.SkipClicked = null;
        // A copy needs its own cache: with a shared one, Cleanup of either view would destroy
        // pictures the other still shows. The events and active objects are cleared so that the
        // copy starts without the source's listeners or line.
        copy._gameObjectsCache = new Dictionary<string, EngineObject>(StringComparer.Ordinal);
        copy._activeCat = null;
        copy._activeCharacter = null;
        copy._currentChat = null;
        return copy;
    }
}
