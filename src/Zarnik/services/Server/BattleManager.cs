using Engine.Hosting;
/// <summary>Whether the next doll battle is a rematch.</summary>
public sealed class BattleManager
{
    private BattleManager()
    {
    }

    public static BattleManager Instance => Holder.Value;

    public bool isAgainBattle { get; set; }

    private static class Holder
    {
        public static BattleManager Value => HostRoot.Current.GetOrCreate(static () => new BattleManager());
    }
}
