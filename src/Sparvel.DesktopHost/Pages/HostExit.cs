using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The host's question before it closes the game on the back key: "quit" closes the window, "cancel" (or
/// "close") goes back to the game. The game saves as it goes, so quitting loses nothing.
/// </summary>
public sealed class HostExit : HostPage
{
    public const string DialogId = "HostExit";

    public HostExit(HostPageTexts texts)
        : base(DialogId, texts.Get(HostTextIds.ExitTitle), 540f, HostPalette.ExitRibbon)
    {
        AddLabel(texts.Get(HostTextIds.ExitSaved), BodyLeft, BodyTop + 60f, BodyRight - BodyLeft, align: TextAlign.Center);
        var size = new Vector2(380f, 116f);
        var y = CardRect.Bottom - 120f;
        CancelButton = AddChild(new HostButton("CancelButton", texts.Get(HostTextIds.ExitKeepPlaying), size, HostButtonStyle.Primary));
        CancelButton.Position = new Vector2(BodyLeft + size.X * 0.5f, y);
        QuitButton = AddChild(new HostButton("QuitButton", texts.Get(HostTextIds.ExitQuit), size, HostButtonStyle.Danger));
        QuitButton.Position = new Vector2(BodyRight - size.X * 0.5f, y);
        RegisterButton("cancel", CancelButton);
        RegisterButton("quit", QuitButton);
        CancelButton.Clicked += Close;
        QuitButton.Clicked += () => QuitChosen?.Invoke();
    }

    public HostButton CancelButton { get; }

    public HostButton QuitButton { get; }

    /// <summary>Raised when the player chooses to quit.</summary>
    public event Action? QuitChosen;
}
