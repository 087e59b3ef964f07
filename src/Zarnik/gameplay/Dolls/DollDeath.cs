namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>What becomes of a dead doll's bodies; shared by the computer's and the player's death states.</summary>
public static class DollDeath
{
    /// <summary>
    /// The carry body is frozen exactly when the doll died on an instant kill zone, else it falls on. A limp doll
    /// falls by its ragdoll bodies, not the carry body, so on an instant zone those freeze too: the body stops
    /// where it touched the zone instead of sinking through it.
    /// </summary>
    public static void Settle(Doll doll)
    {
        if (doll.PickUpDoll?.rb is { } rb)
        {
            rb.IsKinematic = doll.IsDieRightNow;
        }

        if (!doll.IsDieRightNow)
        {
            return;
        }

        doll.PickUpDoll?.StopFlight();
        if (doll.PickUpDoll?.ragdollUtil is not { IsRagdoll: true } ragdoll)
        {
            return;
        }

        if (ragdoll.Pelvis is { } pelvis)
        {
            pelvis.IsKinematic = true;
        }

        foreach (var limb in ragdoll.Limbs)
        {
            limb.IsKinematic = true;
        }
    }
}
