using Veltro.Platform;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik;

/// <summary>Match start and end with its rank rewards, revive, match credits and player levels.</summary>
public sealed partial class LocalServerService
{
    /// <summary>Ranks below this one end a match as a success.</summary>
    private const int FirstFailedRank = 4;

    public void StartGameLevel(GameType gameType)
    {
        isStartGame = true;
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

    public void StartStoryLevel(int levelID)
    {
    }

    public void EndStoryLevel(LevelEndMessage message)
    {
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
