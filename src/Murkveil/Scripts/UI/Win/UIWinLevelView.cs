/*
 * Builds and drives the window shown after a won level. BuildView lays four full-size layouts over
 * one frame, OnCreated hides them and wires the buttons, and a Setup call then turns one layout
 * on. Presses are not acted on here: they publish a click sound and leave through events.
 * BuildView has to run first because OnCreated uses the fields it fills, and a Setup call has to
 * follow OnCreated, which would switch its layout off again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI.Buttons;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The won window with one layout per kind of level. No close button: every way out has to tell the level
/// manager what comes next.
/// </summary>
public sealed class UIWinLevelView : BaseView
{
    public const string HeaderText = "wnd_win_header";
    public const string NarrativeText = "wnd_win_narrative_desc";
    public const string ContinueText = "wnd_win_btn_continue";
    public const string MenuText = "wnd_win_btn_menu";
    /// <summary>
    /// A localisation key, not display text: UpdateStateButtonRewardX2 resolves it through
    /// LocaleService, while RewardX2 hands the key itself to DialogArt.Button.
    /// </summary>
    public const string RewardX2Text = "wnd_win_get_rewardx2";

    private readonly float _fadeDuration = 0.3f;
    private CanvasGroup _rootCanvasGroup = null!;
    private EngineObject _rootNarrative = null!;
    private InteractableButton _buttonToMenu = null!;
    private EngineObject _rootRegular = null!;
    private TextLabel _textReward = null!;
    private InteractableButton _buttonContinue = null!;
    private TextLabel _textCount = null!;
    private RewardAdsButton _buttonRegularRewardX2 = null!;
    private InteractableButton _buttonHome = null!;
    private EngineObject _rootDaily = null!;
    private TextLabel _textRewardDaily = null!;
    private Image _imageRewardDaily = null!;
    private InteractableButton _buttonContinueDaily = null!;
    private EngineObject _rootHiddebStuff = null!;
    private InteractableButton _buttonContinueInvestigation = null!;
    private RewardAdsButton _buttonHiddenStuffRewardX2 = null!;

    public event Action? OnContinueClicked;
    public event Action? OnContinueInvestigationClicked;
    /// <summary>
    /// The argument is the factor for the reward; RewardX2Clicked sends 2.
    /// </summary>
    public event Action<int>? OnRewardAndToMenuClicked;
    public event Action? OnToMenuClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public EngineObject RootNarrative => _rootNarrative;
    public EngineObject RootRegular => _rootRegular;
    public EngineObject RootDaily => _rootDaily;
    public EngineObject RootHiddenStuff => _rootHiddebStuff;
    public InteractableButton ToMenuButton => _buttonToMenu;
    public InteractableButton ContinueButton => _buttonContinue;
    public InteractableButton HomeButton => _buttonHome;
    public InteractableButton ContinueDailyButton => _buttonContinueDaily;
    public RewardAdsButton RewardX2Button => _buttonRegularRewardX2;
    public TextLabel RewardText => _textReward;
    public TextLabel PriceText => _textCount;
    public TextLabel DailyRewardText => _textRewardDaily;
    public Image DailyRewardImage => _imageRewardDaily;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(660, 860), HeaderText, out _);
        // Sits on the root, so one alpha value fades the frame and the layouts together.
        _rootCanvasGroup = root.EngineObject.AddComponent(new CanvasGroup { Alpha = 0 });

        // The four layouts are stretched over the same body and would overlap if two were active;
        // Only keeps them exclusive.
        var narrative = ViewBuilder.Stretched("RootNarrative", body);
        _rootNarrative = narrative.EngineObject;
        DialogArt.Picture(narrative, "Icons/detective", 170, 110);
        DialogArt.Page(narrative, new Vector2(50, 200), new Vector2(50, 310), NarrativeText);
        // Captioned as a continue button, but a press raises OnToMenuClicked; the daily layout's
        // button works the same way.
        _buttonToMenu = DialogArt.Button(narrative, "ButtonToMenu", ContinueText, width: 400);

        var regular = ViewBuilder.Stretched("RootRegular", body);
        _rootRegular = regular.EngineObject;
        _textReward = Reward(regular, "Icons/coins", out _);
        // The regular buttons stack in steps of 136: continue sits one step above ButtonBottom and
        // the double reward two steps (272). Moving one means moving its neighbours.
        _buttonRegularRewardX2 = RewardX2(regular, "ButtonRegularRewardX2", DialogArt.ButtonBottom + 272);
        _buttonContinue = DialogArt.Button(regular, "ButtonContinue", ContinueText, width: 440, bottom: DialogArt.ButtonBottom + 136);
        _textCount = DialogArt.Price(_buttonContinue, "Icons/energy", out _);
        _buttonHome = DialogArt.Button(regular, "ButtonHome", MenuText, width: 440, primary: false);

        var daily = ViewBuilder.Stretched("RootDaily", body);
        _rootDaily = daily.EngineObject;
        // The image is kept here because SetupDaily replaces the gift picture with the sprite of
        // the actual reward.
        _textRewardDaily = Reward(daily, "Icons/gift", out _imageRewardDaily);
        _buttonContinueDaily = DialogArt.Button(daily, "ButtonContinueDaily", ContinueText, width: 400);

        var hidden = ViewBuilder.Stretched("RootHiddenStuff", body);
        _rootHiddebStuff = hidden.EngineObject;
        Reward(hidden, "Icons/coins", out _);
        _buttonHiddenStuffRewardX2 = RewardX2(hidden, "ButtonHiddenStuffRewardX2", DialogArt.ButtonBottom + 136);
        _buttonContinueInvestigation = DialogArt.Button(hidden, "ButtonContinueInvestigation", ContinueText, width: 400);
    }

    // The reward shown large under the ribbon with its count beside it.
    internal static TextLabel Reward(RectTransform parent, string sprite, out Image image)
    {
        var row = ViewBuilder.Rect("Reward", parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -120), new Vector2(420, 200));
        ViewBuilder.Image(row, "panel_parchment");
        image = ViewBuilder.Image(ViewBuilder.Rect("Image", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(40, 0), new Vector2(150, 150)), sprite);
        image.PreserveAspect = true;
        // The left inset of 200 clears the picture, which covers 40 to 190 of the row. With 30
        // kept free on the right, 190 of the row's 420 units remain for the count.
        return ViewBuilder.Label(ViewBuilder.Stretched("Text", row, new Vector2(200, 20), new Vector2(30, 20)), string.Empty, 64, ViewBuilder.Ink);
    }

    internal static RewardAdsButton RewardX2(RectTransform parent, string name, float bottom)
    {
        var button = DialogArt.Button(parent, name, RewardX2Text, width: 440, bottom: bottom, captionSize: 34);
        // Relies on DialogArt.Button naming its label object "Caption"; under another name Find
        // gives null and the next statement throws.
        var captionRect = (RectTransform)button.EngineObject.Transform.Find("Caption")!;
        // The reward's icon sits on the left.
        captionRect.OffsetMin = new Vector2(92, captionRect.OffsetMin.Y);
        var caption = captionRect.GetComponent<TextLabel>()!;
        // The icon spans 26 to 82 from the left edge, so the caption's left offset of 92 leaves a
        // gap of 10.
        var icon = ViewBuilder.Image(ViewBuilder.Rect("Icon", button.EngineObject.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(0, 0.5f), new Vector2(26, 3), new Vector2(56, 56)), "Icons/coins");
        icon.PreserveAspect = true;
        var ads = button.EngineObject.AddComponent(new RewardAdsButton());
        ads.Bind(button, null, new[] { caption }, new[] { icon });
        return ads;
    }

    protected override void OnCreated()
    {
        _rootCanvasGroup.Alpha = 0;
        _rootCanvasGroup.TweenAlpha(1f, _fadeDuration);
        // No layout shows until a Setup method picks one, so the window fades in on the bare frame
        // if that call comes late.
        _rootNarrative.SetActive(false);
        _rootRegular.SetActive(false);
        _rootDaily.SetActive(false);
        _rootHiddebStuff.SetActive(false);
        // Hidden separately from its layout; SetupRegular shows it once the price has been
        // written.
        _buttonContinue.EngineObject.SetActive(false);
        // BuildView assigns no _buttonClose, so the base finds nothing to wire.
        base.OnCreated();
        _buttonToMenu.OnClicked += ToMenu;
        // The lambda reads the event at press time, so handlers added after OnCreated are still
        // called. Passing the event's value here once would freeze the subscriber list as it is
        // now, usually null.
        _buttonContinue.OnClicked += () => Click(OnContinueClicked);
        _buttonRegularRewardX2.OnClicked += RewardX2Clicked;
        _buttonHiddenStuffRewardX2.OnClicked += RewardX2Clicked;
        _buttonHome.OnClicked += ToMenu;
        _buttonContinueDaily.OnClicked += ToMenu;
        _buttonContinueInvestigation.OnClicked += () => Click(OnContinueInvestigationClicked);
    }

    /// <summary>
    /// Played by SetupNarrative, so it has to be set before that call; null means no sound.
    /// </summary>
    public AudioClipConfig? WinClip { get; set; }

    public AudioClipConfig? ClickClip { get; set; }

    private void ToMenu() => Click(OnToMenuClicked);

    private void RewardX2Clicked()
    {
        Play(ClickClip);
        OnRewardAndToMenuClicked?.Invoke(2);
    }

    /// <summary>
    /// The sound is published before the handler runs, so it goes out even if the handler closes
    /// this window. A null handler, meaning no subscribers, still gives the click.
    /// </summary>
    private void Click(Action? handler)
    {
        Play(ClickClip);
        handler?.Invoke();
    }

    private static void Play(AudioClipConfig? clip)
    {
        if (clip != null) PlayAudioClipMessage.Publish(clip);
    }

    /// <summary>
    /// Times(25) gives "x25"; the invariant culture keeps the format the same on each player's
    /// system.
    /// </summary>
    private static string Times(int count) => string.Format(CultureInfo.InvariantCulture, "x{0}", count);

    /// <summary>
    /// A null argument leaves its label as it was, which is empty for a reward on a fresh view. The
    /// continue button appears even without a price.
    /// </summary>
    public void SetupRegular(CurrencyData? reward, CurrencyData? priceContinue)
    {
        Only(_rootRegular);
        if (reward != null) _textReward.Text = Times(reward.Count);
        if (priceContinue != null) _textCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}", priceContinue.Count);
        _buttonContinue.EngineObject.SetActive(true);
    }

    /// <summary>
    /// The layout is switched on before the null check, so without a config or reward the player
    /// still gets the button to leave by, with the gift picture and no count.
    /// </summary>
    public void SetupDaily(SpritesConfig? spritesConfig, CurrencyData? reward)
    {
        Only(_rootDaily);
        if (spritesConfig == null || reward == null) return;
        _textRewardDaily.Text = Times(reward.Count);
        _imageRewardDaily.Sprite = spritesConfig.GetSprite(false, reward.Uid, false);
    }

    public void SetupHiddenStuff(CurrencyData? reward)
    {
        Only(_rootHiddebStuff);
        if (reward != null) _textReward.Text = Times(reward.Count);
    }

    public void SetupNarrative()
    {
        Only(_rootNarrative);
        Play(WinClip);
    }

    public void UpdateStateButtonRewardX2(SpritesConfig? spritesConfig, CurrencyData? reward, RewardAdsState state)
    {
        // Without a reward or a config the sprite is null; the caption and the state are still
        // set.
        var sprite = reward == null ? null : spritesConfig?.GetSprite(false, reward.Uid, false);
        _buttonRegularRewardX2.Setup(sprite, Murkveil.Localization.LocaleService.Instance.GetString(RewardX2Text));
        _buttonRegularRewardX2.UpdateState(state);
    }

    /// <summary>Calls back after <paramref name="timeInSec"/> real seconds, unless the view is gone by then.</summary>
    public void Wait(float timeInSec, Action onWaitCompleted) => StartRoutine(WaitRoutine(timeInSec, onWaitCompleted));

    private static IEnumerator WaitRoutine(float timeInSec, Action onWaitCompleted)
    {
        // Written as Engine.Wait because plain Wait means this class's own method here.
        yield return Engine.Wait.RealSeconds(timeInSec);
        onWaitCompleted();
    }

    /// <summary>
    /// Sends a value to each layout instead of just activating one, so a second Setup call replaces
    /// the first: for _rootDaily the four get false, false, true, false.
    /// </summary>
    private void Only(EngineObject root)
    {
        foreach (var r in new[] { _rootNarrative, _rootRegular, _rootDaily, _rootHiddebStuff }) r.SetActive(r == root);
    }

    /// <summary>
    /// Drops the subscribers from the copy, as BaseView does for its own events, so a view made
    /// from a template never calls handlers hooked to that template. Subscribe to the opened view,
    /// and add a line here for each new event.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIWinLevelView)base.CreateCopy();
        copy.OnContinueClicked = null;
        copy.OnContinueInvestigationClicked = null;
        copy.OnRewardAndToMenuClicked = null;
        copy.OnToMenuClicked = null;
        return copy;
    }
}
