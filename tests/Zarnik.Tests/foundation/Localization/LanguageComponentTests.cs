/*
 * Checks three scene components that drive the shared Localization service: a manager that stores
 * a choice, a controller that steps through a list, and a debug window operated by pointer. A
 * ContentScope supplies the headless host, and a component takes effect once it has been added and
 * the host has stepped. Because the service is shared state, the tests set its language themselves
 * before asserting on it.
 */
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Languages;

/// <summary>The scene components that switch languages.</summary>
public sealed class LanguageComponentTests : IDisposable
{
    private readonly ContentScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void ManagerWithoutAStoredChoiceKeepsTheStartingLanguage()
    {
        Localization.Instance.SetLanguage(Language.ENU);
        var manager = new SceneObject("languages").AddComponent<GameLanguageManager>();
        scope.Host.Step();

        Assert.Equal(Language.ENU, Localization.Instance.Language);
        Assert.Equal(Language.ENU, manager.CurrentType);
        Assert.Equal("English", manager.CurrentName);
        Assert.False(Preferences.HasKey(GameLanguageManager.LanguageKey));
    }

    [Fact]
    public void ManagerAppliesItsStoredChoiceAndTogglesChineseAndEnglish()
    {
        // Starting the service in ENU means the CHS seen after the step can come only from the
        // stored preference.
        Localization.Instance.SetLanguage(Language.ENU);
        Preferences.SetInt(GameLanguageManager.LanguageKey, (int)Language.CHS);
        var manager = new SceneObject("languages").AddComponent<GameLanguageManager>();
        scope.Host.Step();
        Assert.Equal(Language.CHS, Localization.Instance.Language);
        Assert.Equal("简体中文", manager.CurrentName);

        manager.NextLanguage(manager.CurrentType);
        Assert.Equal(Language.ENU, Localization.Instance.Language);
        Assert.Equal(Language.ENU, (Language)Preferences.GetInt(GameLanguageManager.LanguageKey));

        // FRA lies outside the manager's Chinese and English pair, so the call changes nothing and
        // ENU stays.
        manager.SetLanguage(Language.FRA);
        Assert.Equal(Language.ENU, Localization.Instance.Language);
        Assert.Same(manager, GameLanguageManager.Instance);
    }

    /// <summary>
    /// Offsets wrap in both directions: from ENU at index 0, -7 in a list of three lands on index
    /// 2, DEU. A language missing from the list counts as index 0, so JPN with 1 gives FRA.
    /// </summary>
    [Theory]
    [InlineData(Language.FRA, 1, Language.DEU)]
    [InlineData(Language.FRA, -1, Language.ENU)]
    [InlineData(Language.ENU, -7, Language.DEU)]
    [InlineData(Language.JPN, 1, Language.FRA)]
    public void ControllerCyclesThroughItsList(Language current, int offset, Language expected)
    {
        var go = new SceneObject("controller");
        var controller = go.AddComponent<LanguageController>();
        controller.languages = [Language.ENU, Language.FRA, Language.DEU];
        scope.Host.Step();
        Localization.Instance.SetLanguage(current);

        Assert.Equal(expected, controller.GetNextLanguage(offset));
        Assert.Same(controller, LanguageController.Instance);
    }

    [Fact]
    public void DebugWindowSwitchesByButtonAndMovesByItsTitle()
    {
        Localization.Instance.SetLanguage(Language.ENU);
        var debug = new SceneObject("debug").AddComponent<LocalizationDebug>();
        scope.Host.Step();
        Assert.Contains(Engine.Rendering.DebugGui.Items, i => i.Text == "Current Language  ENU");

        scope.Host.Click(debug.ButtonRect(Language.SPA).Center);
        Assert.Equal(Language.SPA, Localization.Instance.Language);

        var before = debug.windowRect;
        // The press lands 10 below the top edge, inside the title. Holding the button while the
        // pointer moves by (30, 40) must shift the window by the same amount, and each pointer
        // state needs its own step to be noticed.
        scope.Host.Input.SetPointer(new System.Numerics.Vector2(before.X + 50f, before.YMax - 10f), down: true);
        scope.Host.Step();
        scope.Host.Input.SetPointer(new System.Numerics.Vector2(before.X + 80f, before.YMax + 30f), down: true);
        scope.Host.Step();
        scope.Host.Input.SetPointer(new System.Numerics.Vector2(before.X + 80f, before.YMax + 30f), down: false);
        scope.Host.Step();
        Assert.Equal((before.X + 30f, before.Y + 40f), (debug.windowRect.X, debug.windowRect.Y));
        // The drag must not also count as a click on a language button.
        Assert.Equal(Language.SPA, Localization.Instance.Language);
    }
}
