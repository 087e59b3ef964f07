/*
 * Lists what a modifier can act on, as numbers from None at 0 up to AccCoinDuration at 27; it
 * holds no amounts and no rules. Each number is written out, so a member added between two others
 * does not shift the rest.
 */
namespace Veltro.Zarnik.App.Global;

/// <summary>The gameplay parameters a modifier can adjust.</summary>
public enum ModifyDataType
{
    None = 0,
    ScoreScale = 1,
    GoldScale = 2,
    ExtraGameTime = 3,
    ExtraStartPointTime = 4,
    BeginRecycleCount = 5,
    ProtectTileBombTimes = 6,
    ExtraDownTimeScale = 7,
    ExtraTileBombTime = 8,
    BombCreatePropobility = 9,
    AlmightyCreatePropobility = 10,
    AccComboScore = 11,
    AccComboCoin = 12,
    DestroyTileScore = 13,
    DestroyTileCoin = 14,
    ClickTileScore = 15,
    ReplaceCreateTime = 16,
    ProtectionCreateCount = 17,
    DangerScore = 18,
    GoalZoneScoreScale = 19,
    TimeMoneyScale = 20,
    AbilityScale = 21,
    GoodsPriceScale = 22,
    SkillReplaceCreatePropobility = 23,
    SkillProtectionCreatePropobility = 24,
    ExplosionProtectAlways = 25,
    AccScoreDuration = 26,
    AccCoinDuration = 27,
}
