namespace Veltro.Zarnik;

/// <summary>Which slot of the model a character row dresses.</summary>
public enum CharacterType
{
    Skin = 0,
    Head = 1,
    Body = 2,
}
