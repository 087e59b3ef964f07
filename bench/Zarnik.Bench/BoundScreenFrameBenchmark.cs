/*
 * Times a headless frame plus a draw-list build over a grid of widgets bound to one view model.
 * Run instantiates the tree from BuildScreen, adds a ScreenModel as the data source, lets the
 * scene settle and then measures. Screen and model meet only through the name ScreenModel, which
 * one requires and the other registers. The binding manager is shared by the process, so Run
 * clears it before and after.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;

namespace Zarnik.Bench;

/// <summary>
/// A screen of 200 bound widgets (texts, buttons polling their commands, sliders, fills, selectors) whose
/// values stand still: a frame, and the draw list the window would draw from, should allocate nothing.
/// </summary>
internal static class BoundScreenFrameBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 1);
        BindingManager.Instance.Clear();
        SceneObject.Instantiate(new ObjectTemplate("bench/screen", BuildScreen));
        new SceneObject("view model").AddComponent<ScreenModel>();
        host.Step(10);

        // Gives 15 rounds of 400, or 6,000 measured frames beside the warm-up. The draw list is
        // built inside the timed body so that its time and allocations count too.
        var (median, bytes) = Measure.Rounds(rounds: 15, iterations: 400, () =>
        {
            host.Step();
            UiTree.Build();
        }, warmup: 5);
        Measure.Report("200 bound widgets, nothing changing", median, bytes);
        BindingManager.Instance.Clear();
    }

    private static SceneObject BuildScreen()
    {
        var root = new SceneObject("Screen", null, rect: true);
        root.AddComponent<Canvas>();
        root.AddComponent<DataContext>();
        root.AddComponent<DataContextRegister>().RequiredSource = nameof(ScreenModel);
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject($"widget {i}", root.Transform, rect: true);
            var rt = obj.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            // Ten columns, filled row by row: integer division gives the row, so widget 37 sits in
            // column 7, row 3, at (490, 180). The 70 by 60 cells leave gaps around the 64 by 50
            // widgets.
            rt.AnchoredPosition = new Vector2(i % 10 * 70f, i / 10 * 60f);
            rt.SizeDelta = new Vector2(64f, 50f);
            // Two of the five cases are texts, so 200 widgets make 80 texts and 40 each of
            // buttons, sliders and filled images.
            switch (i % 5)
            {
                case 0:
                case 1:
                    obj.AddComponent<Text>();
                    var text = obj.AddComponent<TextBinder>();
                    text.Path = nameof(ScreenModel.Gold);
                    text.FormatString = "{0} gold";
                    break;
                case 2:
                    obj.AddComponent<Image>();
                    obj.AddComponent<Button>();
                    obj.AddComponent<ButtonBinder>().Path = nameof(ScreenModel.BuyCommand);
                    break;
                case 3:
                    obj.AddComponent<Image>();
                    obj.AddComponent<Slider>();
                    obj.AddComponent<SliderBinder>().ValuePath = nameof(ScreenModel.Volume);
                    break;
                default:
                    var image = obj.AddComponent<Image>();
                    image.Type = ImageType.Filled;
                    obj.AddComponent<FillAmountBinder>().Path = nameof(ScreenModel.Volume);
                    // The badge is a child object the selector can act on, so these 40 widgets add
                    // 40 objects beyond the 200.
                    var badge = new SceneObject("badge", obj.Transform, rect: true);
                    var selector = obj.AddComponent<BoolSelector>();
                    selector.Path = nameof(ScreenModel.IsRich);
                    selector.Targets = [badge];
                    break;
            }
        }

        return root;
    }

    private sealed class ScreenModel : BindableComponent
    {
        private int gold = 1200;
        private float volume = 0.5f;

        public int Gold { get => gold; set => SetProperty(ref gold, value); }

        public float Volume { get => volume; set => SetProperty(ref volume, value); }

        /// <summary>
        /// Computed from gold at each read, with an exclusive threshold: the starting 1200 gives
        /// true, exactly 1000 would give false.
        /// </summary>
        public bool IsRich => gold > 1000;

        /// <summary>
        /// Does nothing and can always execute, so a button polling it gets the same answer each
        /// time.
        /// </summary>
        public ICommand BuyCommand { get; } = new RelayCommand(() => { }, () => true);

        /// <summary>
        /// The name must equal the RequiredSource set in BuildScreen, and the source is withdrawn
        /// again when the component is destroyed.
        /// </summary>
        protected override void OnStart() => BindUtility.AddSource(this, nameof(ScreenModel));

        protected override void OnDestroyed() => BindUtility.RemoveSource(this);
    }
}
