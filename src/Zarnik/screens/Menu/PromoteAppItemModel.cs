using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Platform.Android;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// One tile of the main menu's promoted-app strip: the app's icon address and a tap that the platform bridge
/// hears. The address comes from outside the game, so only an absolute http or https one is shown.
/// </summary>
public sealed class PromoteAppItemModel : BindableObject
{
    private readonly AppInfo nestAppInfo;
    private readonly string urlString;
    private ICommand selectedCommand;

    public PromoteAppItemModel(AppInfo nestAppInfo)
    {
        this.nestAppInfo = nestAppInfo;
        urlString = IsWebAddress(nestAppInfo.icon) ? nestAppInfo.icon : string.Empty;
        if (urlString.Length == 0 && !string.IsNullOrEmpty(nestAppInfo.icon))
        {
            Log.Error($"Promoted app '{nestAppInfo.id}' has an icon address that is not http or https; it shows none");
        }

        selectedCommand = new RelayCommand(ClickPromoteApp);
    }

    public AppInfo NestAppInfo => nestAppInfo;

    /// <summary>The app's id, the tile's caption.</summary>
    public string AppId => nestAppInfo.id;

    /// <summary>The app's icon address; empty when the record's is not a web address.</summary>
    public string UrlString => urlString;

    public ICommand SelectedCommand { get => selectedCommand; set => SetProperty(ref selectedCommand, value); }

    /// <summary>True for an absolute http or https address (no other scheme reaches the platform).</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Tells the platform bridge that the tile is on screen.</summary>
    public void ShowTargetApp() => Provider?.ShowPromoteApp(nestAppInfo.id);

    private static ToloServiceProvider? Provider => SceneObject.FindFirst<ToloServiceProvider>();

    private void ClickPromoteApp() => Provider?.ClickPromoteApp(nestAppInfo.id);
}
