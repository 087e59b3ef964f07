namespace Engine.Raylib;

/// <summary>Draws the UI canvases over the 3D view.</summary>
internal sealed class UiRenderer
{
    private readonly FontLibrary fonts;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    public FontLibrary Fonts => fonts;

    public void Draw()
    {
    }
}
