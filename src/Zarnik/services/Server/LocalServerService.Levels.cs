using Engine.Storage;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>Match start and end with its rank rewards, revive, match credits and player levels.</summary>
public sealed partial class LocalServerService
{
    /// <summary>Ranks below this one end a match as a success.</summary>
    private const int FirstFailedRank = 4;

    /// <summary>The last place of a doll battle that pays, and so wins a story level.</summary>
    private const int StoryLevelWinRank = 5;

    /// <summary>The story level started and not yet ended, or 0.</summary>
    private int storyLevelID;

    public void StartGameLevel(GameType gameType)
    {
        isStartGame = true;

        // Every match started, of either kind, counts for the missions of matches played: nothing else moves
        // them but a revive, and the doll battle reports no end to the service.
        objectiveManager?.PostEvent(KPIType.StartGameAmount, 1);
        SaveState();
        SyncState();
        clientService.RaiseReplyStartGameLevelEvent(LevelResult.Success);
    }

    public void EndGameLevel(LevelEndMessage message)
    {
        if (!isStartGame || message is null)
        {
            clientService.RaiseReplyEndGameLevelEvent(LevelResult.InvalidLevelID, null);
            return;
        }

        var reply = new ReplyLevelEndMessage { isSuccess = message.rankLevel < FirstFailedRank };
        var row = gameData?.GetInGamePlayerLevelData(message.rankLevel);
        if (row is null)
        {
            clientService.RaiseReplyEndGameLevelEvent(LevelResult.InvalidLevelID, reply);
            return;
        }

        endGameRewardItems.Clear();

        // The match's own counts (followers, kills) and the finished match move the missions of their kinds.
        objectiveManager?.PostEvent(KPIType.FinishLevelAmount, 1);
        foreach (var (type, value) in message.valueDictionary ?? [])
        {
            if (value > 0)
            {
                objectiveManager?.PostEvent(type, value);
            }
        }

        AddExpValue(row.RewardExpAmout);
        AddGoldCore(row.RewardGoldAmount);
        endGameRewardItems.Add(new Reward(ItemType.SpecialItem, Config.ExpItemID, row.RewardExpAmout));
        endGameRewardItems.Add(new Reward(ItemType.Currency, Config.GoldOneItemID, row.RewardGoldAmount));
        isStartGame = false;
        SavePlayer();
        SaveInventory();
        SaveState();
        SyncInventory();
        SyncPlayer();
        SyncState();
        clientService.RaiseReplyEndGameLevelEvent(LevelResult.Success, reply);
    }

    /// <summary>Revives the dead player, through a rewarded ad or paid; every attempt is answered.</summary>
    public void ReviveCharacter(bool isViewAds)
    {
        if (isViewAds)
        {
            var opened = BrindleUtility.OpenAd(AdCategory.FreeRevive, result =>
            {
                if (result == AdsResult.Finished)
                {
                    objectiveManager?.PostEvent(KPIType.StartGameAmount, 1);
                    clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Success);
                }
                else
                {
                    clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Fail);
                }
            });
            if (!opened)
            {
                clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Fail);
            }

            return;
        }

        // The same row the revive box shows.
        var row = RevivePrice.Row(gameData);

        if (row is null)
        {
            clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Fail);
            return;
        }

        var payment = row.GeneralItemPayment;
        if (payment.Currency == CurrencyType.CNY)
        {
            if (string.IsNullOrEmpty(row.ProductID))
            {
                clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Fail);
                return;
            }

            PurchaseProductItem(row.ProductID, new PendingPurchase(PendingPurchaseKind.Revive, string.Empty));
            return;
        }

        if (!CanAfford(payment.Currency, payment.Price))
        {
            clientService.RaiseReplyReviveCharacterEvent(
                payment.Currency == CurrencyType.Gold ? ReviveResult.NotEnoughGold : ReviveResult.NotEnoughRuble);
            return;
        }

        Spend(payment.Currency, payment.Price);
        SavePlayer();
        SaveState();
        SyncPlayer();
        SyncState();
        objectiveManager?.PostEvent(KPIType.StartGameAmount, 1);
        clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Success);
    }

    public void AddWinGold(int count)
    {
        AddGoldCore(count);
        SavePlayer();
        SyncPlayer();
    }

    public void AddWinExp(int count)
    {
        var levelBefore = player.PlayerLevel;
        AddExpValue(count);
        SavePlayer();
        SyncPlayer();
        if (player.PlayerLevel != levelBefore)
        {
            // Level rewards may hold characters: they are kept and shown at once too.
            SaveInventory();
            SyncInventory();
        }
    }

    /// <summary>
    /// The stored key of the highest story level won. Kept with the stored preferences rather than in the save
    /// documents, whose form other builds read.
    /// </summary>
    public const string FinishedStoryLevelKey = "StoryLevelFinished";

    /// <summary>The highest story level won so far (0: none); the level picker opens the levels up to the one after it.</summary>
    public int FinishedStoryLevel => Math.Max(0, Preferences.GetInt(FinishedStoryLevelKey));

    /// <summary>Starts a story level that the tables hold and that is open: the first, or one after a won level.</summary>
    public void StartStoryLevel(int levelID)
    {
        if (gameData is null || !gameData.levelDataDictionary.ContainsKey(levelID))
        {
            Logger.Warn("Story level {0} is not in the tables", levelID);
            storyLevelID = 0;
            clientService.RaiseReplyStartStoryLevelEvent(LevelResult.InvalidLevelID);
            return;
        }

        if (levelID > FinishedStoryLevel + 1)
        {
            Logger.Warn("Story level {0} is still locked", levelID);
            storyLevelID = 0;
            clientService.RaiseReplyStartStoryLevelEvent(LevelResult.LockedLevel);
            return;
        }

        storyLevelID = levelID;
        clientService.RaiseReplyStartStoryLevelEvent(LevelResult.Success);
    }

    /// <summary>Ends the started story level; a won one (a place that pays) opens the next level.</summary>
    public void EndStoryLevel(LevelEndMessage message)
    {
        if (storyLevelID == 0 || message is null)
        {
            clientService.RaiseReplyEndStoryLevelEvent(LevelResult.InvalidLevelID);
            return;
        }

        var levelID = storyLevelID;
        storyLevelID = 0;
        if (message.rankLevel >= 1 && message.rankLevel <= StoryLevelWinRank && levelID > FinishedStoryLevel)
        {
            Preferences.SetInt(FinishedStoryLevelKey, levelID);
            Preferences.Save();
        }

        clientService.RaiseReplyEndStoryLevelEvent(LevelResult.Success);
    }

    public void StartEndlessLevel(string levelID)
    {
    }

    public void EndEndlessLevel(LevelEndMessage message)
    {
    }

    public void ClaimPlayerLevelReward(int newPlayerLevel)
    {
    }

    /// <summary>Adds experience and raises the level as far as it covers, granting each level's rewards.</summary>
    private void AddExpValue(int amount)
    {
        if (amount <= 0)
        {
            Logger.Warn("Invalid ExpValue {0}", amount);
            amount = Math.Max(0, amount);
        }

        player.ExpAmount = (int)Math.Clamp((long)player.ExpAmount + amount, 0, int.MaxValue);
        var maxPlayerLevel = gameData?.maxPlayerLevel ?? player.PlayerLevel;
        if (player.PlayerLevel == maxPlayerLevel)
        {
            return;
        }

        var level = player.PlayerLevel;
        while (level < maxPlayerLevel)
        {
            var row = gameData?.GetPlayerLevelData(level);
            if (row is null || player.ExpAmount < row.Exp)
            {
                break;
            }

            player.ExpAmount -= row.Exp;
            foreach (var reward in row.Rewards)
            {
                AddItem(reward.ItemType, reward.ItemID, reward.Amount);
            }

            level++;
        }

        if (level != player.PlayerLevel)
        {
            Logger.Info("Player level changed from {0} to {1}", player.PlayerLevel, level);
        }

        player.PlayerLevel = level;
        objectiveManager?.PostEvent(KPIType.PlayerLevelTo, level);
    }
}
