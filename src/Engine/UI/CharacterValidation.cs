namespace Engine.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum CharacterValidation
{
    None = 0,

    /// <summary>Digits, and a minus sign at the start.</summary>
    Integer = 1,

    /// <summary>Digits, one decimal point, and a minus sign at the start.</summary>
    Decimal = 2,

    /// <summary>Letters and digits.</summary>
    Alphanumeric = 3,

    /// <summary>Letters, spaces and apostrophes; no double spaces.</summary>
    Name = 4,
}
