namespace Engine.Physics;

/// <summary>Layer numbers and tags the game's scenes use for contacts and queries.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Player = 8;
    public const int Death = 16;
    public const int Block = 17;
    public const int DeathRightNow = 18;

    public const string PlayerTag = "Player";
    public const string MinionsItemTag = "MinionsItem";
    public const string BuildingItemTag = "BuildingItem";

    /// <summary>The bit of a layer in a layer mask.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The mask of several layers.</summary>
    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            mask |= 1 << l;
        }

        return mask;
    }
}
