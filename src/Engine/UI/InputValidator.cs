namespace Engine.UI;

/// <summary>
/// Decides what a typed character becomes: given the text so far, where it goes and the character, returns
/// the character to insert, or '\0' to refuse it.
/// </summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);
