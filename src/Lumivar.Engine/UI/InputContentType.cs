namespace Lumivar.Engine.UI;

/// <summary>Which characters an input field takes. Full-width digits and letters from a Chinese input method count as their plain forms.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal point.</summary>
    DecimalNumber,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Digits only (phone numbers, SMS codes).</summary>
    Digits,
}
