/*
 * Builds one settings popup that holds two panels, contentA and contentB, and shows the one
 * matching the face GameManager reports when Show runs. Show loads the switches from GameData,
 * opens the popup and then activates a panel; Hide turns both panels off before closing. A flipped
 * switch goes through its On... handler, which sets the switch (and its twin on the other panel,
 * if it has one), redraws the icons and writes GameData. The handlers use SetIsOnWithoutNotify, so
 * copying a value to a twin does not raise Changed again. The popup's card is shared, so its
 * height and the title's place are worked out anew at each opening.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Notices;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The game's own settings: sound and music switches, and on the B face vibration and a restart of the level,
/// with the privacy policy and the version on both. The switches write the player data at once, so they take
/// effect (and persist) as they are flipped; the sound switch also sets the music. On the B face the board is
/// paused while the panel is up; the rating dialog is reached from here. Opened by the A face's settings button and, on the B face, through the
/// host's settings page.
/// </summary>
public sealed class SettingDialog : PopupDialog
{
    public const string DialogId = "SettingDialog";

    /// <summary>What the host is told when the settings open.</summary>
    public const string MainClickIndex = "3";

    public const string VersionFormat = "V{0}";

    /// <summary>
    /// The x that AddRow measures from: the icons sit at -330 + 45 = -285 and the label at -330 +
    /// 270 = -60.
    /// </summary>
    private const float RowLeft = -330f;
    /// <summary>
    /// The constructor hands this height to the base class, but Show sets the card to the height of
    /// the face in play, so both heights must fit the y values given to their rows and buttons.
    /// </summary>
    private const float PanelHeightA = 780f;
    private const float PanelHeightB = 1000f;

    public static DialogRegistration<SettingDialog> Registration { get; } = new(DialogId, ctx => new SettingDialog(ctx))
    {
        TextKeys = ["设置", "音效", "音乐", "震动", "重新开始", "隐私政策", "给我们评分", VersionFormat],
        BotButtons = ["closeB", "close"],
        Layer = DialogLayer.Top,
        Shows = [("open", d => d.Show())],
        Wiring = w =>
        {
            // Without a host there is no event to listen to, so nothing is wired.
            if (w.Ctx.CallGame is not { } host)
                return;
            // Kept in a local so that the delegate removed is the very one that was added.
            Action open = () => w.Dialog.Show();
            w.Subscribe(() => host.OnOpenSetting += open, () => host.OnOpenSetting -= open);
        },
    };

    /// <summary>
    /// pausesBoard is false because the pause depends on the face, which is known only at opening;
    /// Show takes it for the B face.
    /// </summary>
    public SettingDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(860f, PanelHeightA), Color.FromHex("#5C7CFA"), pausesBoard: false)
    {
        // The text is worked out once and serves both panels. The local hides the property of the
        // same name, hence this.version below.
        var version = Format(VersionFormat, AppVersion());
        contentA = content.AddChild(new Node("contentA"));
        (soundToggle, soundON, soundOFF) = AddRow(contentA, "sound", "音效", -180f, NoticeArt.Sound);
        (musicToggle, musicON, musicOFF) = AddRow(contentA, "music", "音乐", -50f, NoticeArt.Music);
        privacyBtn = contentA.AddChild(new UiButton("privacyBtn", new Vector2(340f, 130f), ButtonLook.Blue, Text("隐私政策"), 46f) { Position = new Vector2(-185f, 130f) });
        rateBtn = contentA.AddChild(new UiButton("rateBtn", new Vector2(340f, 130f), ButtonLook.Orange, Text("给我们评分"), 46f) { Position = new Vector2(185f, 130f) });
        this.version = AddVersion(contentA, version, 280f);
        // Puts the button 55 below the card's top edge: -780 / 2 + 55 = -335 here, and -1000 / 2 +
        // 55 = -445 on the taller B panel.
        closeBtn = contentA.AddChild(CloseButton("closeBtn", -PanelHeightA / 2f + 55f));

        contentB = content.AddChild(new Node("contentB"));
        (soundToggleB, soundONB, soundOFFB) = AddRow(contentB, "soundB", "音效", -300f, NoticeArt.Sound);
        (musicToggleB, musicONB, musicOFFB) = AddRow(contentB, "musicB", "音乐", -175f, NoticeArt.Music);
        (vibrateToggle, vibrateON, vibrateOFF) = AddRow(contentB, "vibrate", "震动", -50f, NoticeArt.Vibrate);
        reStartB = contentB.AddChild(new UiButton("reStartB", new Vector2(560f, 130f), ButtonLook.Orange, Text("重新开始"), 52f) { Position = new Vector2(0f, 110f), Icon = Icons.Restart, IconSize = 70f });
        privacyBtnB = contentB.AddChild(new UiButton("privacyBtnB", new Vector2(340f, 130f), ButtonLook.Blue, Text("隐私政策"), 46f) { Position = new Vector2(-185f, 260f) });
        rateBtnB = contentB.AddChild(new UiButton("rateBtnB", new Vector2(340f, 130f), ButtonLook.Orange, Text("给我们评分"), 46f) { Position = new Vector2(185f, 260f) });
        versionB = AddVersion(contentB, version, 380f);
        closeBtnB = contentB.AddChild(CloseButton("closeBtnB", -PanelHeightB / 2f + 55f));

        // The names "close" and "closeB" are the ones listed in BotButtons, so a rename has to be
        // made in both places.
        RegisterButton("close", closeBtn);
        RegisterButton("privacy", privacyBtn);
        RegisterButton("rate", rateBtn);
        RegisterButton("rateB", rateBtnB);
        RegisterButton("sound", soundToggle);
        RegisterButton("music", musicToggle);
        RegisterButton("closeB", closeBtnB);
        RegisterButton("privacyB", privacyBtnB);
        RegisterButton("restart", reStartB);
        RegisterButton("soundB", soundToggleB);
        RegisterButton("musicB", musicToggleB);
        RegisterButton("vibrate", vibrateToggle);

        // Twin switches share a handler, so a flip on either panel reaches both.
        soundToggle.Changed += OnSoundToggle;
        soundToggleB.Changed += OnSoundToggle;
        musicToggle.Changed += OnMusicToggle;
        musicToggleB.Changed += OnMusicToggle;
        vibrateToggle.Changed += OnVibrate;
        closeBtn.Clicked += OnClickClose;
        closeBtnB.Clicked += OnClickClose;
        privacyBtn.Clicked += OnClickPrivacy;
        privacyBtnB.Clicked += OnClickPrivacy;
        reStartB.Clicked += OnClickReStart;
        rateBtn.Clicked += OnClickRate;
        rateBtnB.Clicked += OnClickRate;
        title.Text = Text("设置");
        // Neither panel shows until Show has picked one, and until then a switch handler makes no
        // click sound.
        contentA.Active = false;
        contentB.Active = false;
    }

    public Node contentA { get; }
    public Node contentB { get; }
    public SettingSwitch soundToggle { get; }
    public SettingSwitch musicToggle { get; }
    public IconNode soundON { get; }
    public IconNode soundOFF { get; }
    public IconNode musicON { get; }
    public IconNode musicOFF { get; }
    public UiButton privacyBtn { get; }
    public UiButton rateBtn { get; }
    public UiButton rateBtnB { get; }
    public UiButton closeBtn { get; }
    public TextNode version { get; }
    public SettingSwitch soundToggleB { get; }
    public SettingSwitch musicToggleB { get; }
    public SettingSwitch vibrateToggle { get; }
    public IconNode soundONB { get; }
    public IconNode soundOFFB { get; }
    public IconNode musicONB { get; }
    public IconNode musicOFFB { get; }
    public IconNode vibrateON { get; }
    public IconNode vibrateOFF { get; }
    public UiButton reStartB { get; }
    public UiButton privacyBtnB { get; }
    public UiButton closeBtnB { get; }
    public TextNode versionB { get; }

    private bool IsBFace => Ctx.GameManager.IsBFace();

    private bool IsPanelVisible => contentA.ActiveInHierarchy || contentB.ActiveInHierarchy;

    /// <summary>Opens the panel of the face in play, its switches as the player data holds them now.</summary>
    public void Show()
    {
        Ctx.GameManager.PlayClickEffect();
        // The face is read once, so the card's height, the active panel and the pause agree within
        // one opening.
        var b = IsBFace;
        card.Size = new Vector2(860f, b ? PanelHeightB : PanelHeightA);
        // Depends on the card size set just before: the title's y is -470 on the B card and -360
        // on the A card.
        title.Position = new Vector2(0f, -card.Size.Y / 2f + 30f);
        // Loaded before a panel is activated, so the player does not see the values of an earlier
        // opening.
        ReadSwitches();
        Open();
        contentA.Active = !b;
        contentB.Active = b;
        // The constructor asked for no automatic pause, so this call is what stops the board on
        // the B face.
        if (b)
            Pause.Take();
        Ctx.CallOC.Gate.Call(() => Ctx.Bridge.NativeApi.mainClick(MainClickIndex));
    }

    public void Hide()
    {
        // Both panels are switched off whichever was up, so IsPanelVisible is false afterwards and
        // the next Show starts from a known state.
        contentA.Active = false;
        contentB.Active = false;
        Close();
    }

    /// <summary>The sound switch also sets the music.</summary>
    public void OnSoundToggle(bool isOn)
    {
        // Goes through the music handler first, so IsMusic takes the same value: turning sound on
        // also turns on music that had been off. The reverse does not hold, as the music handler
        // leaves the sound alone.
        OnMusicToggle(isOn);
        // Sets the switch that was flipped as well as its twin; the one already right is
        // unaffected, and no notification means no second pass through this handler.
        soundToggle.SetIsOnWithoutNotify(isOn);
        soundToggleB.SetIsOnWithoutNotify(isOn);
        ShowIcons();
        // Stored before the click is requested, so the request is made under the new setting.
        Ctx.GameData.IsSound = isOn;
        ClickWhileVisible();
    }

    public void OnMusicToggle(bool isOn)
    {
        musicToggle.SetIsOnWithoutNotify(isOn);
        musicToggleB.SetIsOnWithoutNotify(isOn);
        // Works before IsMusic is written because the icons follow the switches, not the player
        // data.
        ShowIcons();
        Ctx.GameData.IsMusic = isOn;
        ClickWhileVisible();
    }

    public void OnVibrate(bool isOn)
    {
        Ctx.GameData.IsVibrate = isOn;
        vibrateToggle.SetIsOnWithoutNotify(isOn);
        ShowIcons();
        ClickWhileVisible();
    }

    public void OnClickReStart()
    {
        // A click that arrives when the popup is not shown must not restart the level.
        if (!IsShown)
            return;
        Ctx.Game.ReStart();
        Ctx.GameManager.PlayClickEffect();
        Hide();
    }

    public void OnClickClose()
    {
        if (!IsShown)
            return;
        Hide();
        Ctx.GameManager.PlayClickEffect();
    }

    /// <summary>The rating dialog takes the place of the settings.</summary>
    public void OnClickRate()
    {
        if (!IsShown)
            return;
        Ctx.GameManager.PlayClickEffect();
        // The settings are hidden before the rating dialog is shown, so the two are not up
        // together.
        Hide();
        Ctx.GameUI.Dialogs.Get<RateUI>().Show();
    }

    /// <summary>The host opens the privacy policy page at the address the settings give.</summary>
    public void OnClickPrivacy()
    {
        // Read at the click and captured, so the delegate passes this address whenever it is run.
        // The settings stay open behind the page.
        var url = Ctx.AppFacade.PolicyUrl;
        Ctx.CallOC.Gate.Call(() => Ctx.Bridge.NativeApi.onPolicyClick(url));
        Ctx.GameManager.PlayClickEffect();
    }

    /// <summary>
    /// Brings the switches of both panels in line with GameData without raising Changed, which
    /// would write the values back and set the music from the sound.
    /// </summary>
    private void ReadSwitches()
    {
        var data = Ctx.GameData;
        foreach (var toggle in new[] { soundToggle, soundToggleB })
            toggle.SetIsOnWithoutNotify(data.IsSound);
        foreach (var toggle in new[] { musicToggle, musicToggleB })
            toggle.SetIsOnWithoutNotify(data.IsMusic);
        vibrateToggle.SetIsOnWithoutNotify(data.IsVibrate);
        ShowIcons();
    }

    /// <summary>
    /// Reads the switches' IsOn, so it has to run after they are set. It covers both panels, the
    /// hidden one included.
    /// </summary>
    private void ShowIcons()
    {
        Show(soundON, soundOFF, soundToggle.IsOn);
        Show(soundONB, soundOFFB, soundToggleB.IsOn);
        Show(musicON, musicOFF, musicToggle.IsOn);
        Show(musicONB, musicOFFB, musicToggleB.IsOn);
        Show(vibrateON, vibrateOFF, vibrateToggle.IsOn);
    }

    /// <summary>
    /// Keeps one icon of the pair active, as the two lie on the same spot.
    /// </summary>
    private static void Show(Node on, Node off, bool isOn)
    {
        on.Active = isOn;
        off.Active = !isOn;
    }

    /// <summary>
    /// The handlers are public and may be called while neither panel is up; the value is then
    /// stored without a click.
    /// </summary>
    private void ClickWhileVisible()
    {
        if (IsPanelVisible)
            Ctx.GameManager.PlayClickEffect();
    }

    /// <summary>
    /// Builds one switch row and returns the parts that change later. The icon function is asked
    /// twice, with true for the "on" picture and false for the "off" one. The name is a prefix:
    /// "soundB" gives "soundBToggle" and so on.
    /// </summary>
    private (SettingSwitch Toggle, IconNode On, IconNode Off) AddRow(Node panel, string name, string label, float y, Func<bool, IconDrawer> icon)
    {
        // Added first so that the icons, the label and the switch are drawn over it.
        panel.AddChild(new ImageNode(name + "Row") { Position = new Vector2(0f, y), Size = new Vector2(720f, 110f), FillColor = Color.FromHex("#EFE6FA"), CornerRadius = 30f });
        var on = panel.AddChild(new IconNode(name + "ON", icon(true), 90f) { Position = new Vector2(RowLeft + 45f, y) });
        var off = panel.AddChild(new IconNode(name + "OFF", icon(false), 90f) { Position = new Vector2(RowLeft + 45f, y) });
        panel.AddChild(new TextNode(Text(label), 50f, name + "Label") { Position = new Vector2(RowLeft + 270f, y), Size = new Vector2(320f, 90f), Align = TextAlign.MiddleLeft, TextColor = UiArt.Ink, ShrinkToFit = true });
        return (panel.AddChild(new SettingSwitch(name + "Toggle") { Position = new Vector2(250f, y) }), on, off);
    }

    private static TextNode AddVersion(Node panel, string text, float y) =>
        panel.AddChild(new TextNode(text, 38f, "version") { Position = new Vector2(0f, y), Size = new Vector2(600f, 60f), TextColor = UiArt.Ink.WithAlpha(0.6f) });

    /// <summary>
    /// With a card 860 wide the right edge is at 430, so x = 375 leaves 55, the same margin the
    /// callers leave at the top.
    /// </summary>
    private static UiButton CloseButton(string name, float y) =>
        new(name, new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(375f, y) };

    /// <summary>
    /// Takes the version from the assembly. Version.Build is -1 when it is not given, so the lower
    /// bound of 0 turns 2.1 into "2.1.0"; an assembly with no version at all gives "1.0.0".
    /// </summary>
    private static string AppVersion()
    {
        var v = typeof(SettingDialog).Assembly.GetName().Version;
        return v is null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
