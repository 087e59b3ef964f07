using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes.Characters;

namespace Zarnik.Tests.Gameplay.Dolls;

/// <summary>
/// A bare doll arena for unit tests: an event bus, the registry (with a recording panel), a floor at height 0
/// and dolls made as the battle makes them, placed by hand and not started unless asked.
/// </summary>
internal sealed class DollFixture : IDisposable
{
    public DollFixture(int seed = 1)
    {
        Host = new HeadlessHost(frameDelta: 1f / 60f, seed: seed, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-dolls-" + Guid.NewGuid()));
        GameDataSet.Instance.Init();
        Events = new SceneObject("EventManager").AddComponent<EventManager>();
        Manager = new SceneObject("DollManager").AddComponent<DollManager>();
        Panel = new RecordingPanel();
        Manager.Panel = Panel;
        var floor = new SceneObject("Floor") { Layer = PhysicsLayers.Block };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    public HeadlessHost Host { get; }

    public EventManager Events { get; }

    public DollManager Manager { get; }

    public RecordingPanel Panel { get; }

    public Doll Add(string name, Vector3 at, bool ai = true, float facingDegrees = 0f)
    {
        var figure = DollModelBuilder.BuildBattleDoll(new CharacterLook(name, Color.Red, CharacterLook.SkinTone, Color.Gray));
        figure.Name = name;
        var doll = BattleDollFactory.Dress(figure)!;
        doll.AI = ai;
        figure.Transform.Position = at;
        figure.Transform.EulerAngles = new Vector3(0f, facingDegrees, 0f);
        return doll;
    }

    /// <summary>A kill zone box (a trigger) on a layer.</summary>
    public SceneObject Zone(int layer, Vector3 center, Vector3 size)
    {
        var zone = new SceneObject("Zone") { Layer = layer };
        zone.Transform.Position = center;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return zone;
    }

    /// <summary>Credits a kill of <paramref name="victim"/> to <paramref name="killer"/> as a throw does.</summary>
    public void Kill(Doll victim, Doll? killer)
    {
        if (killer is not null)
        {
            victim.PickUpDoll!.TargetInteractionSystem = killer.CurInteractionSystem ?? killer.GetComponent<Engine.Rigging.InteractionSystem>();
        }

        victim.Die(false, PhysicsLayers.Death);
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>Keeps what the battle reports.</summary>
    internal sealed class RecordingPanel : IDollBattlePanel
    {
        public int ResidueNum { get; set; }

        public int KillNum { get; set; }

        public int Rank { get; set; }

        public bool IsGameOver { get; set; }

        public bool IsShowScapeProgress { get; set; }

        public void ResetClickEscape(bool isAutoProgress)
        {
        }

        public void ClickEscapeHandle(int disLevel)
        {
        }
    }
}
