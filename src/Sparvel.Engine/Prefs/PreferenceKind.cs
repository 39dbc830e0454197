namespace Sparvel.Engine.Prefs;

/// <summary>The kind a value was stored as; also the on-disk kind code.</summary>
public enum PreferenceKind
{
    String = 0,
    Int = 1,
    Float = 2,
}
