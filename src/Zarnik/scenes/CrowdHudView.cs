/*
 * Copies the match state from GamePlayManager to the HUD in the late update, by polling instead of
 * bindings. CrowdSceneScreens.BuildHud fills the public fields, which must happen before OnStart
 * sizes the caches from rowTexts. OnLateUpdate then checks each row, and the player's own line,
 * against the values last drawn.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Gameplay.Crowd;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Shows the match flow's ranking rows (the top three with their medals, then the player's own row) and tints
/// the clock while it warns. Texts are rebuilt only when a shown value changed.
/// </summary>
internal sealed class CrowdHudView : Component
{
    private static readonly Color Warning = new(1f, 0.3f, 0.25f);

    public Text[] rowTexts = [];
    public Image[] rowMedals = [];
    public Text? selfText;
    public Text? clock;
    public SceneObject? rankPanel;

    private int[] shownRanks = [];
    private int[] shownScores = [];
    private string?[] shownNames = [];
    private int selfRank = -1;
    private int selfScore = -1;

    protected override void OnStart()
    {
        shownRanks = new int[rowTexts.Length];
        shownScores = new int[rowTexts.Length];
        shownNames = new string?[rowTexts.Length];
        // A row with rank 0, score 0 and no name would equal the zeroed caches; -1 makes the first
        // comparison fail for any rank from 0 up.
        Array.Fill(shownRanks, -1);
    }

    protected override void OnLateUpdate()
    {
        if (GamePlayManager.Instance is not { RankItemList: { } rows } manager)
        {
            return;
        }

        rankPanel?.SetActive(manager.IsShowRankList);
        if (clock is not null)
        {
            clock.Color = manager.ShowWarningCountdown ? Warning : UiKit.BoxColor;
        }

        // The shorter list sets the limit, so a row without a ranking entry keeps what it last
        // showed.
        for (var i = 0; i < rowTexts.Length && i < rows.Count; i++)
        {
            var row = rows[i];
            // Names are compared by reference, which is cheap in every frame; an equal name in a
            // new string costs one extra redraw.
            if (row.Rank == shownRanks[i] && row.Score == shownScores[i] && ReferenceEquals(row.Name, shownNames[i]))
            {
                continue;
            }

            shownRanks[i] = row.Rank;
            shownScores[i] = row.Score;
            shownNames[i] = row.Name;
            rowTexts[i].text = row.Rank == 0 ? string.Empty : row.Name + "  " + row.Score.ToString(CultureInfo.InvariantCulture);
            rowTexts[i].Color = row.IsSelf ? UiKit.Accent : UiKit.BoxColor;
            if (i < rowMedals.Length)
            {
                rowMedals[i].Sprite = row.HasMedal ? GameSprites.Get(row.RankIconName) : null;
                // White leaves the sprite's own colours; Clear hides the image, which without a
                // sprite would show as a plain box.
                rowMedals[i].Color = row.HasMedal ? Color.White : Color.Clear;
            }
        }

        if (selfText is not null && manager.SelfPlayer is { } self && (self.Rank != selfRank || self.Score != selfScore))
        {
            selfRank = self.Rank;
            selfScore = self.Score;
            // Rank 0 leaves the line blank; rank 4 with score 37 reads "#4", the name, then "37".
            selfText.text = self.Rank == 0 ? string.Empty : "#" + self.Rank.ToString(CultureInfo.InvariantCulture) + "  " + self.Name + "  " + self.Score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
