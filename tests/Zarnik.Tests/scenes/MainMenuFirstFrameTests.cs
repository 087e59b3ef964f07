/*
 * Checks that the first drawn frames of the main menu already hold translated texts and an avatar
 * picture, in two languages. A handler on FrameDrawn samples the scene through RawKeysShown while
 * the main menu is active, and LoadInFrame starts the load from within an update. The samples are
 * judged only after the stepping has ended.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Scenes;

public sealed class MainMenuFirstFrameTests
{
    [Theory]
    [InlineData(Language.ENU)]
    [InlineData(Language.DEU)]
    public void TheMenusFirstDrawnFrameShowsItsTextsAndTheAvatarNeverTheirKeys(Language language)
    {
        using var menu = new MenuHost(language);
        var drawn = new List<string>();
        menu.Host.FrameDrawn += () =>
        {
            if (SceneManager.ActiveScene.Name == ProjectScenes.MainMenu)
            {
                drawn.Add(RawKeysShown());
            }
        };

        // Loaded from inside a frame, as every scene change of the game is.
        new SceneObject("Leave").AddComponent<LoadInFrame>().scene = ProjectScenes.MainMenu;
        menu.Host.Step(4);

        Assert.All(drawn, shown => Assert.Equal(string.Empty, shown));
        // Assert.All passes on an empty list, so this count proves that frames of the menu were
        // sampled: three in four steps.
        Assert.Equal(3, drawn.Count);
    }

    private static string RawKeysShown()
    {
        var raw = new List<string>();
        foreach (var localize in SceneObject.FindAll<TextLocalize>())
        {
            // A text equal to its key counts as raw only if the language table holds a non-empty
            // entry that differs from the key.
            if (localize.SceneObject.ActiveInHierarchy && localize.GetComponent<Text>() is { } text
                && text.text == localize.key && Localization.Instance.Get(localize.key) is { Length: > 0 } local && local != localize.key)
            {
                raw.Add(localize.key);
            }
        }

        var avatar = SceneObject.Find("PlayerInfo")?.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        if (avatar is null || avatar.Sprite is null)
        {
            raw.Add("avatar");
        }

        return string.Join(", ", raw);
    }

    private sealed class LoadInFrame : Component
    {
        public string scene = string.Empty;

        protected override void OnUpdate()
        {
            SceneManager.Load(scene);
            SceneObject.Destroy(SceneObject);
        }
    }
}
