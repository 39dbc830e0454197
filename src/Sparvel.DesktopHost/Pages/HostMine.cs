using System.Globalization;
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The host's settings page: sound, music and vibration switches, restoring progress to a typed level,
/// and clearing the game's data after a confirmation. The page only asks; the host tells the game.
/// </summary>
public sealed class HostMine : HostPage
{
    private readonly HostConfirmPanel confirm;
    private readonly TextNode statusText;
    private readonly HostPageTexts texts;

    // the ribbon, the body down to the last button and a margin like the sides'
    private const float CardHeight = HostPalette.TitleBarHeight + 10f + 850f + 64f;

    public HostMine(bool soundOn, bool musicOn, bool vibrationOn, HostPageTexts texts)
        : base("HostMine", texts.Get(HostTextIds.MineTitle), CardHeight, HostPalette.SettingsRibbon)
    {
        this.texts = texts;
        var switchX = BodyRight - 66f;
        SoundSwitch = AddSwitch("sound", texts.Get(HostTextIds.MineSound), soundOn, BodyTop + 60f, switchX);
        MusicSwitch = AddSwitch("music", texts.Get(HostTextIds.MineMusic), musicOn, BodyTop + 170f, switchX);
        VibrationSwitch = AddSwitch("vibration", texts.Get(HostTextIds.MineVibration), vibrationOn, BodyTop + 280f, switchX);
        SoundSwitch.Changed += on => SoundChanged?.Invoke(on);
        MusicSwitch.Changed += on => MusicChanged?.Invoke(on);
        VibrationSwitch.Changed += on => VibrationChanged?.Invoke(on);

        AddChild(new ImageNode("Divider")
        {
            Pivot = Vector2.Zero,
            Position = new Vector2(BodyLeft, BodyTop + 350f),
            Size = new Vector2(BodyRight - BodyLeft, 2f),
            FillColor = HostPalette.Divider,
        });

        AddLabel(texts.Get(HostTextIds.MineRestoreLabel), BodyLeft, BodyTop + 420f, BodyRight - BodyLeft);
        var fieldSize = new Vector2(460f, 100f);
        var fieldCentre = new Vector2(BodyLeft + fieldSize.X * 0.5f, BodyTop + 520f);
        AddChild(new ImageNode("FieldBackground") { Position = fieldCentre, Size = fieldSize, FillColor = HostPalette.Field, CornerRadius = 16f });
        LevelField = AddChild(new TextFieldNode("LevelField")
        {
            Position = fieldCentre,
            Size = fieldSize,
            Placeholder = texts.Get(HostTextIds.MineLevelPlaceholder),
            MaxLength = 6,
            FontSize = HostPalette.BodySize,
            TextColor = HostPalette.Title,
            Accept = char.IsAsciiDigit,
        });
        LevelField.Submitted += _ => RequestRestore();

        var restore = AddChild(new HostButton("RestoreButton", texts.Get(HostTextIds.MineRestore), new Vector2(300f, 100f)));
        restore.Position = new Vector2(BodyRight - 150f, fieldCentre.Y);
        RegisterButton("restore", restore);
        restore.Clicked += RequestRestore;

        var clean = AddChild(new HostButton("CleanButton", texts.Get(HostTextIds.MineClean), new Vector2(BodyRight - BodyLeft, 100f), HostButtonStyle.Danger));
        clean.Position = new Vector2((BodyLeft + BodyRight) * 0.5f, BodyTop + 680f);
        RegisterButton("clean", clean);

        var gameSettings = GameSettingsButton = AddChild(new HostButton("GameSettingsButton", texts.Get(HostTextIds.MineGameSettings), new Vector2(BodyRight - BodyLeft, 100f)));
        gameSettings.Position = new Vector2((BodyLeft + BodyRight) * 0.5f, BodyTop + 800f);
        RegisterButton("gameSettings", gameSettings);
        gameSettings.Clicked += () => GameSettingsRequested?.Invoke();

        // the restore's outcome reads right under its field
        statusText = AddLabel(string.Empty, BodyLeft, BodyTop + 600f, BodyRight - BodyLeft, HostPalette.SmallSize);

        confirm = AddChild(new HostConfirmPanel(texts.Get(HostTextIds.MineCleanQuestion), texts.Get(HostTextIds.MineCleanDetail),
            texts.Get(HostTextIds.MineCleanConfirm), texts.Get(HostTextIds.MineCancel), HostButtonStyle.Danger));
        RegisterButton("confirm", confirm.ConfirmButton);
        RegisterButton("cancel", confirm.CancelButton);
        clean.Clicked += () => confirm.Show(Buttons.Values);
        confirm.CancelButton.Clicked += confirm.Hide;
        confirm.ConfirmButton.Clicked += () =>
        {
            confirm.Hide();
            CleanConfirmed?.Invoke();
        };
    }

    /// <summary>The back key first puts the clearing question away, then closes the page.</summary>
    public override void Back()
    {
        if (confirm.IsShown)
        {
            confirm.Hide();
            return;
        }

        base.Back();
    }

    public HostSwitch SoundSwitch { get; }

    public HostSwitch MusicSwitch { get; }

    public HostSwitch VibrationSwitch { get; }

    public TextFieldNode LevelField { get; }

    /// <summary>Opens the game's own settings dialog (the page closes to make way for it).</summary>
    public HostButton GameSettingsButton { get; private set; } = null!;

    public bool IsAskingToClean => confirm.IsShown;

    /// <summary>The last outcome shown at the bottom of the page.</summary>
    public string Status => statusText.Text;

    public event Action<bool>? SoundChanged;

    public event Action<bool>? MusicChanged;

    public event Action<bool>? VibrationChanged;

    /// <summary>The player confirmed clearing the game's data.</summary>
    public event Action? CleanConfirmed;

    /// <summary>The player asked for the game's own settings dialog.</summary>
    public event Action? GameSettingsRequested;

    /// <summary>The player asked to restore progress to this level (1 or more).</summary>
    public event Action<int>? RestoreRequested;

    /// <summary>Shows the switches as they are now, without raising their events.</summary>
    public void SetSwitches(bool soundOn, bool musicOn, bool vibrationOn)
    {
        SoundSwitch.SetIsOnWithoutNotify(soundOn);
        MusicSwitch.SetIsOnWithoutNotify(musicOn);
        VibrationSwitch.SetIsOnWithoutNotify(vibrationOn);
    }

    /// <summary>The game's data was cleared.</summary>
    public void ShowCleaned() => ShowStatus(texts.Get(HostTextIds.MineCleaned), ok: true);

    /// <summary>Progress was restored to <paramref name="level"/>.</summary>
    public void ShowRestored(string level) => ShowStatus(texts.Format(HostTextIds.MineRestored, level), ok: true);

    public void ShowStatus(string text, bool ok)
    {
        statusText.Text = text;
        statusText.TextColor = ok ? HostPalette.Success : HostPalette.Danger;
    }

    private HostSwitch AddSwitch(string name, string label, bool isOn, float y, float x)
    {
        AddLabel(label, BodyLeft, y, 500f);
        var toggle = AddChild(new HostSwitch(char.ToUpperInvariant(name[0]) + name[1..] + "Switch", isOn) { Position = new Vector2(x, y) });
        RegisterButton(name, toggle);
        return toggle;
    }

    private void RequestRestore()
    {
        var text = LevelField.Text.Trim();
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            ShowStatus(texts.Get(HostTextIds.MineLevelInvalid), ok: false);
            return;
        }

        LevelField.Blur();
        RestoreRequested?.Invoke(level);
    }
}
