namespace Sparvel.Game.Board.Art;

public enum CellLook
{
    Normal,

    /// <summary>The drop target under a dragged stack: glows and pulses.</summary>
    Highlight,

    /// <summary>Unlocked by watching an advert: dark, with a padlock and an advert badge.</summary>
    Locked,
}
