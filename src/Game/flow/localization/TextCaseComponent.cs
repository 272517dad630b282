namespace Quelmo.Localization;

/// <summary>How a localised label changes the case of its text.</summary>
public enum TextCaseComponent
{
    None = 0,
    UpperCase = 1,
    LowerCase = 2,
    /// <summary>Sets no text: there is no camel-case form of a sentence.</summary>
    CamelCase = 3,
}
