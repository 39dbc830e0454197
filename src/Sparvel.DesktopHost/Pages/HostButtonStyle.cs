namespace Sparvel.DesktopHost.Pages;

/// <summary>How a host button is painted: green for the main action, blue for the others, red for what destroys or quits.</summary>
public enum HostButtonStyle
{
    Primary,
    Secondary,
    Danger,
}
