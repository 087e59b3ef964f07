namespace Veltro.Zarnik.Services.Save;

/// <summary>The new-player template, the content table "Local/NewUserData". Its records become the live ones.</summary>
public sealed class NewUserData
{
    public Player? player;
    public Inventory? inventory;
    public State? state;
    public Version? version;
}
