/*
 * Names numeric text ids as compile-time constants, so code can ask for a text without its string
 * key. The numbers are the same kind of id that TranslationKey and TranslationValue entries carry
 * and have to agree with those tables: changing one here makes its callers ask for a different
 * text or for none. The values run from 0 to 102 without gaps or repeats, but related names are
 * not always adjacent. C# copies constants into the calling code, so other assemblies need a
 * rebuild after a change.
 */
namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Ids of the texts that code asks for by number.</summary>
public static class TranslationID
{
    /// <summary>
    /// Zero is also what an entry's id field holds when nothing sets it, so such an entry would
    /// pass for this text.
    /// </summary>
    public const int Language_Name = 0;

    public const int EndGame_Success = 1;

    public const int EndGame_Failed = 2;

    public const int InGame_KillAmountInfo = 3;

    public const int StartGame = 4;

    public const int PlayerComing = 5;

    public const int DailySign = 6;

    public const int DailyFetch = 7;

    public const int DayOne = 8;

    public const int DayTwo = 9;

    public const int DayThree = 10;

    public const int DayFour = 11;

    public const int DayFive = 12;

    public const int DaySix = 13;

    public const int Gold200 = 14;

    public const int Gold300 = 15;

    public const int Gold400 = 16;

    public const int Gold500 = 17;

    public const int Gold600 = 18;

    public const int Gold700 = 19;

    /// <summary>
    /// Does not follow DaySix, because the ids of Gold200 to Gold700 lie between: DayOne + 6 gives
    /// 14, which is Gold200, so use the names instead of adding a day number.
    /// </summary>
    public const int DaySeven = 20;

    /// <summary>
    /// Stands apart from the other Gold ids: Gold200 + 6 gives 20, which is DaySeven.
    /// </summary>
    public const int Gold800 = 21;

    public const int Received = 22;

    public const int Normal = 23;

    public const int Rare = 24;

    public const int Legend = 25;

    public const int Epic = 26;

    public const int White = 27;

    public const int Yellow = 28;

    public const int Blue = 29;

    public const int Green = 30;

    public const int Black = 31;

    public const int Orange = 32;

    public const int Red = 33;

    public const int Pink = 34;

    public const int purple = 35;

    public const int Default = 36;

    public const int Banana_peel = 37;

    public const int Big_back = 38;

    public const int Mexican_hat = 39;

    public const int Cow_dung_head = 40;

    public const int Roman_classic = 41;

    public const int Bad_hairstyle = 42;

    public const int sunglasses = 43;

    public const int Saiyan = 44;

    public const int Salted_egg = 45;

    public const int Uncle_Sam = 46;

    public const int No_decoration = 47;

    public const int Camping_bag = 48;

    public const int wreath = 49;

    public const int Swimming_ring = 50;

    public const int Weight_bearing_shell = 51;

    public const int Rocket_backpack = 52;

    public const int Rock_will = 53;

    public const int Banknote_ability = 54;

    public const int FetchNewEquipment = 55;

    public const int Purchase_Unlock = 56;

    public const int Sign_unlock = 57;

    public const int Select = 58;

    public const int Unlock = 59;

    public const int OK = 60;

    public const int Music = 61;

    public const int Effect = 62;

    public const int Setting = 63;

    public const int Skin = 64;

    public const int Head = 65;

    public const int Body = 66;

    public const int ExitGame = 67;

    public const int Cancel = 68;

    public const int BackToMainPage = 69;

    public const int BackLoseAllRewars = 70;

    public const int Back = 71;

    public const int Contine = 72;

    public const int Click_struggle = 73;

    public const int KillConunt = 74;

    public const int Remain = 75;

    public const int StartGameInfo = 76;

    /// <summary>
    /// A separate id from StartGame (4) and StartGameInfo (76); the similar names are not
    /// interchangeable.
    /// </summary>
    public const int Start = 77;

    public const int Exit = 78;

    public const int AD_Revive = 79;

    public const int Again = 80;

    public const int FetchGold = 81;

    public const int FetchExperience = 82;

    public const int AD_Double = 83;

    public const int BackBack = 84;

    public const int Tutorial = 85;

    public const int Character_Payment_Diamond = 86;

    public const int Shop_FreeDiamond = 87;

    public const int Payment_Format_CurrencySymbl = 88;

    public const int Payment_Format_NoDesc = 89;

    public const int ViewAdResult_NotReady = 90;

    public const int DailyReward_AlreadyClaim = 91;

    public const int LevelReward_Format = 92;

    public const int Store_NotReady = 93;

    public const int UnlockRole_PaymentFormat = 94;

    public const int InGame_RevivePayment = 95;

    public const int PackagePriceDesc = 96;

    public const int EquipBtn_Text = 97;

    public const int EquipBtn_TryPlayText = 98;

    public const int RolePanel_OwnRoleAmount = 99;

    public const int ChangeUserName_InvalidUsername = 100;

    public const int NotEnough_Diamond = 101;

    /// <summary>
    /// Highest id here; a new constant has to take an unused number, since the compiler accepts two
    /// constants with the same value without complaint.
    /// </summary>
    public const int NotEnough_Gold = 102;
}
