using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Plays the presentation demo: a reward burst every few seconds (on unscaled time), and the wallet grows when its
/// first icon lands, so the counter counts up.
/// </summary>
public sealed class PresentationDemoDriver : Component
{
    public List<DataContext> contexts = new();
    public float firstFly = 1.6f;
    public float flyEvery = 3.5f;

    private readonly DemoWallet wallet = new();
    private float nextFly;

    public DemoWallet Wallet => wallet;

    protected override void OnStart()
    {
        nextFly = firstFly;
        wallet.Landed += () => wallet.Gold += 250;
        foreach (var context in contexts)
        {
            context.Source = wallet;
        }
    }

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime < nextFly)
        {
            return;
        }

        nextFly += flyEvery;
        wallet.FlyEvent.Invoke(true);
    }

    /// <summary>What the demo's widgets bind: the wallet, the fly trigger and its done flag, the shown models.</summary>
    public sealed class DemoWallet : BindableObject
    {
        private float gold = 1200f;
        private float diamond = 35f;
        private bool flyDone = true;
        private string modelName = string.Empty;

        public event System.Action? Landed;

        public BooleanEvent FlyEvent { get; } = new();

        public float Gold { get => gold; set => SetProperty(ref gold, value); }

        public float Diamond { get => diamond; set => SetProperty(ref diamond, value); }

        public string ModelName { get => modelName; set => SetProperty(ref modelName, value); }

        public bool FlyDone
        {
            get => flyDone;
            set
            {
                if (SetProperty(ref flyDone, value) && value)
                {
                    Landed?.Invoke();
                }
            }
        }
    }
}
