namespace Sparvel.Game.Frame.Localization;

/// <summary>The supported languages; a name is the code that selects it.</summary>
public enum Country
{
    zh = 0,
    en = 1,
    pt = 2,
    ko = 3,
    ja = 4,
    ru = 5,
    id = 6,
    hi = 7,
    tr = 8,
    th = 9,
}
