namespace Sparvel.Engine;

/// <summary>What a text field lets the player type.</summary>
public enum TextFieldContentType
{
    /// <summary>Any printable character, Chinese included.</summary>
    Standard,

    /// <summary>Digits, with one '-' in front.</summary>
    IntegerNumber,

    /// <summary>Digits and one '.', with one '-' in front.</summary>
    DecimalNumber,
}
