namespace Sparvel.DesktopHost.Pages;

/// <summary>How a host button is painted: the accent for the main action, grey for the others, red for what destroys.</summary>
public enum HostButtonStyle
{
    Primary,
    Secondary,
    Danger,
}
