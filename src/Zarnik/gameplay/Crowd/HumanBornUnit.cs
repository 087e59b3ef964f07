using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Pool;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// Places free followers at its first point, up to its own limit and no faster than its interval; its points are
/// also the loop its free followers walk.
/// </summary>
public sealed class HumanBornUnit : BaseBornUnit
{
    public int maxCount = 5;
    public float timeInterval = 1f;
    public List<Transform> bornPositions = new();

    private float lastBornTime;
    private int currentCount;

    public int CurrentCount => currentCount;

    public override bool TrySpawnItem(ObjectTemplate template, ObjectPool pool, ElementSpawner manager)
    {
        var now = Time.TimeSinceStart;
        if (currentCount >= maxCount || now - lastBornTime < timeInterval || bornPositions.Count == 0)
        {
            return true;
        }

        var item = pool.GetFreeObject(template);
        if (item is null)
        {
            return true;
        }

        item.Transform.SetParent(null);
        item.Transform.Position = bornPositions[0].Position;
        item.SetActive(true);
        if (item.GetComponent<Follower>() is not { } follower)
        {
            // Given back at once: an active object outside the pool would never be reused.
            Log.Error("Invalid follower.", item);
            pool.SetFreeObject(item);
            return false;
        }

        follower.SpawnInitFollower(this, 0);
        currentCount++;
        lastBornTime = now;
        manager.NotifySpawned();
        return true;
    }

    public override void FreeItem()
    {
        if (currentCount == maxCount)
        {
            lastBornTime = Time.TimeSinceStart;
        }

        currentCount--;
    }
}
