using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The registry of one doll battle: the living dolls, kills by name, the order of deaths, the crown holder and
/// the player's final rank. It credits each kill to the victim's last captor, makes the killer grow, and picks
/// targets for the computer dolls by weighted distance bands.
/// </summary>
public sealed class DollManager : Component
{
    private const string DefaultPlayerName = "Player";

    private static DollManager? instance
    {
        get => HostRoot.Current.Find<DollManager>();
        set => HostRoot.Current.Set(value);
    }

    private readonly List<Doll> dolls = new();
    private readonly OrderedDictionary<DisCheckItem, List<Doll>> disCheckDic = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> bandWeights = new();
    private readonly Stack<string> dieStack = new();
    private readonly OrderedDictionary<string, int> killDic = new(StringComparer.Ordinal);
    private readonly List<DollDeathRecord> deaths = new();
    private Stack<string> backRanks = new();
    private string localPlayerName = DefaultPlayerName;
    private Doll? lastMaxLevelDoll;
    private Doll? survivor;
    private bool isGameOver;

    /// <summary>Scene setting: the distance bands of the computer dolls' target choice, in order.</summary>
    public List<DisCheckItem> disCheckItems = new();

    /// <summary>Scene setting: adjust mode for the carry pose.</summary>
    public bool isAdjustAction;

    /// <summary>The heads-up display the battle reports to; found in the scene when not set.</summary>
    public IDollBattlePanel? Panel { get; set; }

    /// <summary>The camera that shows the crown holder once the player's run is over; the main camera's when not set.</summary>
    public OrbitCamera? cameraController;

    public static DollManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false })
            {
                return instance;
            }

            instance = SceneObject.FindFirst<DollManager>();
            if (instance is null)
            {
                Log.Warning("Can not find DollManager instance");
            }

            return instance;
        }
    }

    public IReadOnlyList<Doll> Dolls => dolls;

    /// <summary>The deaths before the player's result was decided, the most recent on top.</summary>
    public Stack<string> BackRanks => backRanks;

    public IReadOnlyCollection<string> DieStack => dieStack;

    /// <summary>Every death of the match in order, with who was credited and how the doll was last let go.</summary>
    public IReadOnlyList<DollDeathRecord> Deaths => deaths;

    public string LocalPlayerName
    {
        get => localPlayerName;
        set => localPlayerName = string.IsNullOrEmpty(value) ? DefaultPlayerName : value;
    }

    public Doll? CrownHolder => lastMaxLevelDoll;

    /// <summary>The player's result has been decided in this life of the player's doll.</summary>
    public bool IsGameOver => isGameOver;

    /// <summary>
    /// The index of the chosen band among candidate bands of these weights, for a draw r from 0 to sum − 1:
    /// the first whose running total exceeds r (so each band wins as many draws as its weight), and the first
    /// band when every weight is 0.
    /// </summary>
    public static int PickBand(IReadOnlyList<int> weights, int r)
    {
        var total = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            total += weights[i];
            if (total > r)
            {
                return i;
            }
        }

        return 0;
    }

    public void AddDoll(Doll doll)
    {
        if (doll is null || dolls.Contains(doll))
        {
            return;
        }

        dolls.Add(doll);
        MakeBandRoom();
        if (Panel is { } panel)
        {
            panel.ResidueNum = dolls.Count;
        }

        // A revive brings a second doll back: the last one standing was switched off as the winner and must run again.
        if (survivor is { IsDeath: false, IsDestroyed: false } winner && winner != doll)
        {
            if (winner.Hsm is { } machine && machine.In(winner.StateSet.PatrolState))
            {
                winner.CurDollController?.SetEnableInput(true);
            }

            survivor = null;
        }
    }

    public void DelDoll(Doll doll)
    {
        if (doll is null || dolls.Count == 0 || !dolls.Contains(doll))
        {
            return;
        }

        var name = doll.Name;
        PlayerNameManager.Instance?.DelName(name);
        GameAudioManager.GetInstance()?.PlaySingleAudio(AudioName.Voice_Kill);
        dolls.Remove(doll);

        // The player's kills outlive the player's doll: the result view and a revived doll still need them.
        if (!IsLocalPlayer(doll))
        {
            killDic.Remove(name);
        }

        var pickUp = doll.PickUpDoll;
        string? killerName = null;
        var killerScale = 0f;
        if (pickUp?.TargetInteractionSystem is { } captorSystem && captorSystem.GetComponent<Doll>() is { } killer)
        {
            killerName = killer.Name;
            var count = GetKillCount(killerName) + 1;
            killDic[killerName] = count;
            var row = GameDataSet.Instance.GetPlayerGameLevelFromKill(count);
            if (row is not null)
            {
                killer.Transform.LocalScale = Vector3.One * row.scale;
                killerScale = row.scale;
            }

            killer.SizeUpTrigger.SetTrigger();
            EventManager.Instance?.TriggerEvent(new AIFrightenEvent { from = killer });
        }

        deaths.Add(new DollDeathRecord(
            name,
            doll.DeathZoneLayer,
            killerName,
            killerScale,
            pickUp?.LastReleaser,
            pickUp?.LastReleaseWasEscape ?? false,
            doll.IsDieRightNow,
            Time.TimeSinceStart));

        if (!IsLocalPlayer(doll) && Panel is { } panel)
        {
            panel.KillNum = GetKillCount(localPlayerName);
        }

        if (Panel is { } residue)
        {
            residue.ResidueNum = dolls.Count;
        }

        var holder = GetMaxLevelDoll();
        if (holder != lastMaxLevelDoll)
        {
            if (lastMaxLevelDoll is { IsDestroyed: false } previous)
            {
                previous.IsShowCrown = false;
            }

            lastMaxLevelDoll = holder;
            if (holder is not null)
            {
                holder.IsShowCrown = true;
            }
        }

        if (!doll.AI)
        {
            DecideResult(AllPlayerCount() - dieStack.Count);
            AimCamera();
        }

        dieStack.Push(name);

        if (dolls.Count == 1)
        {
            var last = dolls[0];
            if (!last.AI && !isGameOver)
            {
                DecideResult(1);
            }

            last.CurDollController?.SetEnableInput(false);
            last.SetWinTrigger();
            survivor = last;
        }

        if (doll.AI && isGameOver)
        {
            AimCamera();
        }
    }

    public PlayerGameLevel? GetGameLevelItem(string name) => GameDataSet.Instance.GetPlayerGameLevelFromKill(GetKillCount(name));

    public int GetKillCount(string name) => name is not null && killDic.TryGetValue(name, out var count) ? count : 0;

    /// <summary>
    /// The living doll with the most kills, the one that entered the kill table first on a tie; none while no
    /// living doll has a kill (nobody wears the crown before the first kill).
    /// </summary>
    public Doll? GetMaxLevelDoll()
    {
        var best = 0;
        Doll? holder = null;
        foreach (var (name, count) in killDic)
        {
            if (count > best && FindLiving(name) is { } doll)
            {
                best = count;
                holder = doll;
            }
        }

        return holder;
    }

    /// <summary>A target for a computer doll: a random doll of a band drawn by weight among the occupied bands.</summary>
    public Doll? GetClosestDoll(Doll doll)
    {
        if (doll is null || dolls.Count == 0)
        {
            return null;
        }

        foreach (var (_, list) in disCheckDic)
        {
            list.Clear();
        }

        var candidates = 0;
        foreach (var one in dolls)
        {
            if (one is null || one == doll || one.IsInvincible || one.IsDestroyed)
            {
                continue;
            }

            var d = Dis2Doll(one, doll);
            foreach (var band in disCheckItems)
            {
                if (band.range.X < d && d < band.range.Y)
                {
                    if (!disCheckDic.TryGetValue(band, out var list))
                    {
                        list = new List<Doll>();
                        disCheckDic.Add(band, list);
                    }

                    // Bands are ordered by their first doll in this choice, not by an earlier one's.
                    if (list.Count == 0)
                    {
                        disCheckDic.Remove(band);
                        disCheckDic.Add(band, list);
                        candidates++;
                    }

                    list.Add(one);
                    break;
                }
            }
        }

        if (candidates == 0)
        {
            return null;
        }

        bandWeights.Clear();
        var sum = 0;
        foreach (var (band, list) in disCheckDic)
        {
            if (list.Count > 0)
            {
                bandWeights.Add(band.weight);
                sum += band.weight;
            }
        }

        var r = sum > 0 ? GameRandom.Range(0, sum) : 0;
        var chosen = PickBand(bandWeights, r);
        var index = 0;
        foreach (var (_, list) in disCheckDic)
        {
            if (list.Count == 0)
            {
                continue;
            }

            if (index++ == chosen)
            {
                return list[GameRandom.Range(0, list.Count)];
            }
        }

        return null;
    }

    public float Dis2Doll(Doll one, Doll two) => Vector3.Distance(one.Transform.Position, two.Transform.Position);

    /// <summary>Takes a revived player's name out of the death order; the player's result is open again.</summary>
    public void RemoveDollFromStack(string name)
    {
        if (!dieStack.Contains(name))
        {
            return;
        }

        var kept = new List<string>(dieStack);
        kept.Remove(name);
        dieStack.Clear();
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            dieStack.Push(kept[i]);
        }

        if (name == localPlayerName)
        {
            isGameOver = false;
        }
    }

    public void Clear() => dolls.Clear();

    protected override void OnCreate()
    {
        instance = this;

        if (PlayerCharacter.IsCreated && PlayerCharacter.Instance.PlayerName is { Length: > 0 } playerName)
        {
            localPlayerName = playerName;
        }

        GameDataSet.Instance.Init();
    }

    // Each distance band's list is made, with room for every doll, as dolls join: the target choices of a match
    // then allocate nothing. A band with an empty list counts for nothing in a choice, wherever it stands.
    private void MakeBandRoom()
    {
        foreach (var band in disCheckItems)
        {
            if (!disCheckDic.TryGetValue(band, out var list))
            {
                disCheckDic.Add(band, new List<Doll>(dolls.Count));
            }
            else if (list.Capacity < dolls.Count)
            {
                list.Capacity = dolls.Count;
            }
        }

        if (bandWeights.Capacity < disCheckItems.Count)
        {
            bandWeights.Capacity = disCheckItems.Count;
        }
    }

    protected override void OnStart()
    {
        Panel ??= SceneObject.FindFirst<IDollBattlePanel>();
        cameraController ??= Camera.Main?.GetComponent<OrbitCamera>();
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static int AllPlayerCount() => BirthplaceManager.Instance?.AllPlayerCount ?? 1;

    private bool IsLocalPlayer(Doll doll) => !doll.AI && doll.Name == localPlayerName;

    private Doll? FindLiving(string name)
    {
        foreach (var doll in dolls)
        {
            if (doll.Name == name && !doll.IsDeath)
            {
                return doll;
            }
        }

        return null;
    }

    private void DecideResult(int rank)
    {
        backRanks = new Stack<string>(new Stack<string>(dieStack));
        isGameOver = true;
        if (Panel is { } panel)
        {
            panel.Rank = rank;
            panel.IsGameOver = true;
        }
    }

    // The camera follows the crown holder. Before anybody has a kill there is none; staying on the player's dead doll
    // would follow its body down out of the arena (it is destroyed 2 s later), so a living doll is watched instead.
    private void AimCamera()
    {
        if (cameraController is null)
        {
            return;
        }

        var focus = lastMaxLevelDoll ?? FirstLiving();
        if (focus is { IsDestroyed: false, head: { } head })
        {
            cameraController.Enabled = true;
            cameraController.Target = head;
        }
    }

    private Doll? FirstLiving()
    {
        foreach (var doll in dolls)
        {
            if (!doll.IsDeath && !doll.IsDestroyed)
            {
                return doll;
            }
        }

        return null;
    }
}
