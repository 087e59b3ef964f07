#!/usr/bin/env python3
"""Writes the game's content and localisation tables to src/Zarnik/Resources/Data.

Run from the repository root: python3 tools/content/generate_tables.py
The JSON files are committed; edit this script and rerun it to change them.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from texts import TEXTS  # noqa: E402

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Zarnik", "Resources", "Data")
LANGS = ["ENU", "CHS", "CHT", "JPN", "FRA", "DEU", "SPA", "POR"]
MIN_DATE = "0001-01-01T00:00:00"


def write(path, data):
    full = os.path.join(ROOT, path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        json.dump(data, f, ensure_ascii=False, indent=2)
        f.write("\n")


def reward(item_type, item_id, amount):
    return {"ItemType": item_type, "ItemID": item_id, "Amount": amount}


def gold(n):
    return reward("Currency", "Gold_One", n)


def diamond(n):
    return reward("Currency", "Diamond_One", n)


def character(item_id):
    return reward("Character", item_id, 1)


def exp(n):
    return reward("SpecialItem", "Exp", n)


# ---------------------------------------------------------------- characters
# (id, type, name key, grade, unlock, currency, price, colour, product)
CHARACTERS = [
    ("Character_0", "Skin", "Default", "C", "Payment", "Gold", 0, "#6FA8DC", None),
    ("Character_1", "Skin", "Black", "A", "NewPlayerPackage", "Gold", 0, "#2E2E33", None),
    ("Character_2", "Skin", "Yellow", "C", "Payment", "Gold", 500, "#F7DC4A", None),
    ("Character_3", "Skin", "Blue", "C", "Payment", "Gold", 800, "#5DADE2", None),
    ("Character_4", "Skin", "Green", "B", "Payment", "Gold", 1500, "#58D68D", None),
    ("Character_5", "Skin", "Orange", "B", "Payment", "Diamond", 60, "#F39C12", None),
    ("Character_6", "Skin", "Red", "A", "Payment", "Diamond", 120, "#E74C3C", None),
    ("Character_7", "Skin", "Pink", "B", "Advertisement", "Gold", 0, "#F78FB3", None),
    ("Character_8", "Skin", "purple", "S", "Payment", "CNY", 12, "#9B59B6", "com.veltroworks.zarnik.role.grape"),
    ("Character_9", "Skin", "White", "A", "DailyReward", "Gold", 0, "#F4F4F4", None),
    ("Head_0", "Head", "No_decoration", "C", "Payment", "Gold", 0, "#00000000", None),
    ("Head_1", "Head", "Banana_peel", "C", "Payment", "Gold", 300, "#F4D03F", None),
    ("Head_2", "Head", "Big_back", "C", "Payment", "Gold", 600, "#3B2A20", None),
    ("Head_3", "Head", "Mexican_hat", "B", "Payment", "Gold", 1200, "#D4A15A", None),
    ("Head_4", "Head", "Cow_dung_head", "B", "Advertisement", "Gold", 0, "#7B5534", None),
    ("Head_5", "Head", "Roman_classic", "A", "Payment", "Diamond", 80, "#C0A062", None),
    ("Head_6", "Head", "Bad_hairstyle", "C", "Mission", "Gold", 0, "#A0522D", None),
    ("Head_7", "Head", "sunglasses", "B", "Payment", "Gold", 1000, "#1C1C1C", None),
    ("Head_8", "Head", "Saiyan", "S", "OnlyTryPlay", "Gold", 0, "#F1C40F", None),
    ("Head_9", "Head", "Salted_egg", "B", "DailyReward", "Gold", 0, "#F8F3E6", None),
    ("Head_10", "Head", "Uncle_Sam", "A", "Payment", "Diamond", 150, "#2E4A9E", None),
    ("Body_0", "Body", "No_decoration", "C", "Payment", "Gold", 0, "#00000000", None),
    ("Body_1", "Body", "Camping_bag", "C", "Payment", "Gold", 400, "#4E7D4B", None),
    ("Body_2", "Body", "wreath", "C", "Payment", "Gold", 700, "#E86F9A", None),
    ("Body_3", "Body", "Swimming_ring", "B", "Payment", "Gold", 1300, "#FF6F3C", None),
    ("Body_4", "Body", "Weight_bearing_shell", "B", "Mission", "Gold", 0, "#3F8F5A", None),
    ("Body_5", "Body", "Rocket_backpack", "S", "Payment", "CNY", 18, "#B0B7C3", "com.veltroworks.zarnik.role.rocket"),
    ("Body_6", "Body", "Rock_will", "A", "DailyReward", "Gold", 0, "#8C8C8C", None),
    ("Body_7", "Body", "Banknote_ability", "A", "Payment", "Diamond", 200, "#3BA55C", None),
]
STARTER = {"Skin": "Character_0", "Head": "Head_0", "Body": "Body_0"}
UNLOCK_DESC = {
    "Payment": "Purchase_Unlock", "Mission": "Unlock_Mission", "DailyReward": "Sign_unlock",
    "NewPlayerPackage": "Unlock_NewPlayer", "OnlyTryPlay": "Unlock_TryPlay", "Advertisement": "Unlock_Ad",
}
GRADES = [("A", "Epic"), ("B", "Rare"), ("C", "Normal"), ("S", "Legend")]
TRY_PLAY_AD = "AD_TryPlayCharacter"


def lighter(hex_colour):
    if len(hex_colour) != 7:
        return hex_colour
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    mix = lambda c: int(c + (255 - c) * 0.45)  # noqa: E731
    return "#{:02X}{:02X}{:02X}".format(mix(r), mix(g), mix(b))


def character_rows():
    rows = []
    for cid, ctype, name, grade, unlock, currency, price, colour, product in CHARACTERS:
        starter = STARTER.get(ctype) == cid
        rows.append({
            "ItemType": "Character",
            "ItemID": cid,
            "type": ctype,
            "IconName": "Icon_" + cid,
            "AssetName": cid,
            "BattleAssetName": cid,
            "Name": name,
            "NameImage": None,
            "Desc": "Role_Desc_" + ctype,
            "Grade": grade,
            "UnlockType": unlock,
            "UnlockDesc": "Unlock_Default" if starter else UNLOCK_DESC[unlock],
            "Payment": {"Currency": currency, "Price": price},
            "ProductID": product,
            "AdItemID": TRY_PLAY_AD if unlock == "Advertisement" else None,
            "NormalMaterialName": colour,
            "LockMaterialName": "#7F7F7F",
            "FollowerMaterialName": lighter(colour),
        })
    grades = [{
        "Grade": g, "ItemName": key, "ItemBgName": "GradeBg_" + g,
        "ItemNameBg": "GradeNameBg_" + g, "UnlockBgName": "GradeUnlockBg_" + g,
    } for g, key in GRADES]
    return {"CharacterItems": rows, "CharacterGradeItems": grades}


# ---------------------------------------------------------------- currencies, items, shop
def currency(cid, ctype, amount, icon, extra=None, hot=False, bonus=False):
    return {
        "ItemType": "Currency", "ItemID": cid, "CurrencyType": ctype, "Amount": amount, "Extra": extra,
        "IconName": icon, "Name": "Currency_%s_Name" % ctype,
        "Description": "Currency_Bonus_Desc" if bonus else "Currency_%s_Desc" % ctype, "IsHotFlag": hot,
    }


CURRENCIES = [
    currency("Gold_One", "Gold", 1, "ICON_jinbi"),
    currency("Diamond_One", "Diamond", 1, "ICON_zuanshi_1"),
    currency("Gold_1000", "Gold", 1000, "Icon_GoldPile_1"),
    currency("Gold_3000", "Gold", 3000, "Icon_GoldPile_2", extra="Gold_Bonus_300", hot=True),
    currency("Gold_10000", "Gold", 10000, "Icon_GoldPile_3", extra="Gold_Bonus_1500"),
    currency("Gold_Bonus_300", "Gold", 300, "ICON_jinbi", bonus=True),
    currency("Gold_Bonus_1500", "Gold", 1500, "ICON_jinbi", bonus=True),
    currency("Diamond_60", "Diamond", 60, "Icon_DiamondPile_1"),
    currency("Diamond_300", "Diamond", 300, "Icon_DiamondPile_2", extra="Diamond_Bonus_30", hot=True),
    currency("Diamond_980", "Diamond", 980, "Icon_DiamondPile_3", extra="Diamond_Bonus_150"),
    currency("Diamond_Bonus_30", "Diamond", 30, "ICON_zuanshi_1", bonus=True),
    # A bonus can carry a bonus of its own: the biggest pack adds gold on top of its extra diamonds.
    currency("Diamond_Bonus_150", "Diamond", 150, "ICON_zuanshi_1", extra="Gold_Bonus_1500", bonus=True),
]


def package(pid, flag, icon, key, repeat, data, period=None):
    return {
        "ItemType": "Package", "ItemID": pid, "ItemCategory": flag, "IconName": icon,
        "Name": "Package_%s_Name" % key, "Description": "Package_%s_Desc" % key, "IsRepeatBuy": repeat,
        "EnablePeriod": period is not None,
        "Period": {"StartDate": period[0], "EndDate": period[1]} if period else {"StartDate": MIN_DATE, "EndDate": MIN_DATE},
        "Data": data,
    }


PACKAGES = [
    package("Package_NewPlayer", "NewPlayer", "Icon_Package_NewPlayer", "NewPlayer", False,
            [character("Character_1"), diamond(100), gold(2000)]),
    package("Package_NoAds", "ExemptAD", "Icon_Package_NoAds", "NoAds", False, [diamond(60)]),
    package("Package_Gold", "None", "Icon_Package_Gold", "Gold", True, [gold(5000), exp(100)]),
    package("Package_Super", "None", "Icon_Package_Super", "Super", True, [diamond(700), gold(20000)]),
    package("Package_Holiday", "None", "Icon_Package_Super", "Holiday", True, [diamond(120), gold(8000)],
            period=("2026-12-20T00:00:00", "2027-01-10T23:59:59")),
]

SPECIALS = [{
    "ItemType": "SpecialItem", "ItemID": "Exp", "ItemCategory": "Exp", "IconName": "Icon_Exp",
    "Name": "Item_Exp_Name", "BagDescription": "Item_Exp_BagDesc", "Description": "Item_Exp_Desc",
    "ExtraInfo": {"IntValue": 0, "FloatValue": 0.0},
}]

FRAGMENTS = [{
    "ItemType": "Fragment", "ItemID": "Fragment_Star", "IconName": "Icon_Fragment_Star", "Name": "Item_Fragment_Name",
    "Description": "Item_Fragment_Desc", "UnlockDesc": "Item_Fragment_Desc",
}]

# shop id -> (category, currency, price, item type, item id, product id)
SHOP = [
    ("Shop_Gold_1", "Currency", "Diamond", 20, "Currency", "Gold_1000", None),
    ("Shop_Gold_2", "Currency", "Diamond", 50, "Currency", "Gold_3000", None),
    ("Shop_Gold_3", "Currency", "Diamond", 150, "Currency", "Gold_10000", None),
    ("Shop_Diamond_1", "Currency", "CNY", 6, "Currency", "Diamond_60", "com.veltroworks.zarnik.diamond60"),
    ("Shop_Diamond_2", "Currency", "CNY", 30, "Currency", "Diamond_300", "com.veltroworks.zarnik.diamond300"),
    ("Shop_Diamond_3", "Currency", "CNY", 98, "Currency", "Diamond_980", "com.veltroworks.zarnik.diamond980"),
    ("Shop_Package_NewPlayer", "Package", "CNY", 6, "Package", "Package_NewPlayer", "com.veltroworks.zarnik.starter"),
    ("Shop_Package_NoAds", "Package", "CNY", 18, "Package", "Package_NoAds", "com.veltroworks.zarnik.noads"),
    ("Shop_Package_Gold", "Package", "Diamond", 100, "Package", "Package_Gold", None),
    ("Shop_Package_Super", "Package", "CNY", 68, "Package", "Package_Super", "com.veltroworks.zarnik.super"),
    ("Shop_Package_Holiday", "Package", "Diamond", 200, "Package", "Package_Holiday", None),
]


def shop_rows():
    return {"ShopItems": {sid: {
        "Category": cat, "Type": "NormalShop", "Currency": cur, "DefaultPrice": price,
        "ItemRef": {"itemType": itype, "itemID": iid}, "ProductID": product,
    } for sid, cat, cur, price, itype, iid, product in SHOP}}


def product_rows():
    rows = []
    code = 1001
    for sid, _cat, cur, price, _itype, iid, product in SHOP:
        if cur == "CNY":
            rows.append({
                "productID": product, "productName": iid, "appleAppStoreID": product, "googlePlayID": product,
                "itemRef": {"category": "ShopItem", "itemID": sid}, "comment": "shop row " + sid,
                "defaultPrice": price, "MoxGamePayCode": code,
            })
            code += 1
    for cid, _t, _n, _g, _u, cur, price, _c, product in CHARACTERS:
        if cur == "CNY":
            rows.append({
                "productID": product, "productName": cid, "appleAppStoreID": product, "googlePlayID": product,
                "itemRef": {"category": "Character", "itemID": cid}, "comment": "character " + cid,
                "defaultPrice": price, "MoxGamePayCode": code,
            })
            code += 1
    return {"Products": rows}


REVIVES = [
    {"ItemID": 1, "GeneralItemPayment": {"Currency": "Diamond", "Price": 10},
     "IOSItemPayment": {"Currency": "Diamond", "Price": 10}, "ProductID": None},
    {"ItemID": 2, "GeneralItemPayment": {"Currency": "Gold", "Price": 500},
     "IOSItemPayment": {"Currency": "Gold", "Price": 500}, "ProductID": None},
]


# ---------------------------------------------------------------- progression
def player_levels():
    rows = []
    for level in range(1, 31):
        if level == 30:
            rows.append({"Level": level, "Exp": 999999, "Rewards": []})
            continue
        rewards = [gold(100 * level)]
        if level % 5 == 4:
            rewards.append(diamond(20))
        if level == 9:
            rewards.append(character("Body_4"))
        rows.append({"Level": level, "Exp": 100 + (level - 1) * 60, "Rewards": rewards})
    return {"PlayerLevels": rows}


def in_game_levels():
    gold_by_rank = [300, 220, 160, 120, 90, 70, 50, 40]
    exp_by_rank = [120, 90, 70, 55, 45, 35, 25, 20]
    levels = [{
        "Level": rank, "Title": "RankTitle_%d" % rank, "RewardExpAmout": exp_by_rank[rank - 1],
        "RewardGoldAmount": gold_by_rank[rank - 1], "Rewards": [],
    } for rank in range(1, 9)]
    camera = [{"FollowerAmount": f, "CameraUpRate": r, "FollowUIScale": s} for f, r, s in [
        (10, 12.0, 1.0), (25, 14.0, 1.05), (50, 17.0, 1.1), (100, 21.0, 1.2),
        (200, 26.0, 1.3), (400, 32.0, 1.4), (100000, 40.0, 1.5)]]
    return {"InGamePlayerLevelDataItems": levels, "InGamePlayerCameraDataItems": camera}


def kill_levels():
    rows = []
    for level in range(0, 11):
        rows.append({
            "level": level,
            "scale": round(1.0 + 0.08 * level, 2),
            "probability": round(min(0.5 + 0.03 * level, 0.8), 2),
            "power": {"MinValue": 3 + level // 2, "MaxValue": 6 + level // 2},
        })
    return {"items": rows}


def game_rewards():
    return {"items": [{
        "Rank": rank, "Exp": max(120 - (rank - 1) * 10, 20), "Gold": max(200 - (rank - 1) * 18, 20), "KillReward": 15,
    } for rank in range(1, 13)]}


def level_tables():
    return {
        "LevelChapterList": [{"ChapterID": 1, "ChapterName": "Chapter_Classic", "ChapterBg": "ChapterBg_1",
                              "LevelCategory": "Classic", "LevelRange": {"MinValue": 1, "MaxValue": 3}},
                             {"ChapterID": 2, "ChapterName": "Chapter_Rumble", "ChapterBg": "ChapterBg_2",
                              "LevelCategory": "Classic", "LevelRange": {"MinValue": 4, "MaxValue": 6}}],
        # Each level is played in one of the six doll-battle arenas.
        "LevelList": [{
            "LevelID": i, "LevelChapterIndex": (i - 1) % 3 + 1, "ChapterID": (i - 1) // 3 + 1,
            "AssetName": "GameScene_%d" % (i + 1) if i < 6 else "GameScene",
            "levelCategory": "Classic", "LevelSpeed": 1.0 + 0.1 * i, "LevelInitPosition": 0.0,
            "LevelRewards": [diamond(5 * i)], "LevelTasks": [1], "LevelTaskDescription": "LevelTask_Kill3",
        } for i in range(1, 7)],
        "LevelTaskList": [{"TaskID": 1, "TaskType": "KillOtherPlayerAmount", "TaskTargetValue": 3,
                           "TaskTypeIconName": "Icon_Task_Kill", "TaskTypeDescription": "LevelTask_Kill3"}],
    }


# ---------------------------------------------------------------- missions, sign-in
KPI = [
    ("Score", "Overwrite", "GreaterEqual", "Game"),
    ("GoalZone", "Add", "GreaterEqual", "Level"),
    ("TimeTicks", "Add", "GreaterEqual", "Game"),
    ("FinishTheLevel", "Add", "GreaterEqual", "Level"),
    ("CumulativeScore", "Add", "GreaterEqual", "Game"),
    ("CumulativeGoalZone", "Add", "GreaterEqual", "Level"),
    ("FinishLevelAmount", "Add", "GreaterEqual", "Level"),
    ("StartGameAmount", "Add", "GreaterEqual", "Game"),
    ("PlayerLevelTo", "OverTop", "GreaterEqual", "Game"),
    ("KillOtherPlayerAmount", "Add", "GreaterEqual", "Game"),
    ("FollowerAmount", "OverTop", "GreaterEqual", "Level"),
]


def kpi_rows():
    return {"Configs": [{"Type": t, "Operation": o, "Function": f, "Category": c, "RelatedType": "None",
                         "Description": "measured value " + t} for t, o, f, c in KPI]}


def mission_rows():
    daily = [
        (101, "Game", "Mission_Play3", "StartGameAmount", 3, 10, [gold(200)]),
        (102, "Game", "Mission_Play5", "StartGameAmount", 5, 20, [gold(300), diamond(5)]),
        (201, "Level", "Mission_Kill5", "KillOtherPlayerAmount", 5, 10, [gold(250)]),
        (202, "Level", "Mission_Kill10", "KillOtherPlayerAmount", 10, 20, [diamond(10)]),
        (203, "Level", "Mission_Finish2", "FinishLevelAmount", 2, 10, [gold(200)]),
        (301, "Collect", "Mission_Follower30", "FollowerAmount", 30, 10, [gold(250)]),
        (302, "Collect", "Mission_Follower60", "FollowerAmount", 60, 20, [diamond(10), exp(50)]),
    ]
    achievements = [
        (1, "Achv_Matches", "StartGameAmount", 0, [10, 30, 60, 100, 200], [diamond(10)]),
        (2, "Achv_Kills", "KillOtherPlayerAmount", 0, [20, 50, 100, 200, 500], [character("Head_6"), diamond(10)]),
        (3, "Achv_Level", "PlayerLevelTo", 1, [5, 10, 15, 20, 30], [gold(1000)]),
    ]
    return {
        "DailyMissions": [{
            "MissionID": mid, "MissionType": group, "Description": desc, "Type": kpi, "TargetValue": target,
            "ActivityScore": score, "Rewards": rewards, "GotoWayItemID": None,
        } for mid, group, desc, kpi, target, score, rewards in daily],
        "AchievementMissions": [{
            "MissionID": mid, "AchievmentName": key + "_Name", "Description": key + "_Desc", "MaxLevel": len(targets),
            "Type": kpi, "InitialValue": initial,
            "TargetValues": {"rowStart": 0, "valueList": targets},
            "ActivityScores": {"rowStart": 0, "valueList": [10 * (i + 1) for i in range(len(targets))]},
            "RewardIDList": rewards, "GotoWayItemID": None,
        } for mid, key, kpi, initial, targets, rewards in achievements],
    }


def avatar_missions():
    return {"AvatarMissions": [
        {"MissionID": 1, "AchievmentName": "Achv_Kills_Name", "Description": "AvatarMission_Kill50",
         "Type": "KillOtherPlayerAmount", "InitialValue": 0, "TargetValue": 50, "DisPlayTargetValue": 50},
        {"MissionID": 2, "AchievmentName": "Achv_Matches_Name", "Description": "AvatarMission_Play20",
         "Type": "StartGameAmount", "InitialValue": 0, "TargetValue": 20, "DisPlayTargetValue": 20},
        {"MissionID": 3, "AchievmentName": "Achv_Level_Name", "Description": "AvatarMission_Level10",
         "Type": "PlayerLevelTo", "InitialValue": 1, "TargetValue": 10, "DisPlayTargetValue": 10},
    ]}


DAY_KEYS = ["DayOne", "DayTwo", "DayThree", "DayFour", "DayFive", "DaySix"]


def daily_rewards():
    days = [{"Day": d + 1, "Title": DAY_KEYS[d], "Description": "Gold%d" % (200 + 100 * d),
             "Rewards": [gold(200 + 100 * d)]} for d in range(6)]
    specials = {0: "Character_9", 1: "Head_9", 2: "Body_6"}
    sevens = []
    for cycle in range(0, 10):
        if cycle in specials:
            rewards, desc, special = [character(specials[cycle]), gold(800)], "SignIn_Special", True
        else:
            rewards, desc, special = [diamond(50), gold(800)], "SignIn_Diamond50", False
        sevens.append({"Day": 7, "Title": "DaySeven", "Description": desc, "Rewards": rewards,
                       "RoundItemID": cycle, "Weight": 1, "isSpecial": special})
    return {"DailyRewards": days, "DailySevenRewards": sevens}


def ladder():
    tiers = [("Bronze", "Ladder_Bronze"), ("Silver", "Ladder_Silver"), ("Gold", "Ladder_Gold"),
             ("Platinum", "Ladder_Platinum"), ("Diamond", "Ladder_Diamond"), ("Master", "Ladder_Master")]
    groups = []
    for tier, key in tiers:
        for step in range(5, 0, -1):
            groups.append({"Group": "%s%d" % (tier, step), "Name": key, "IconName": "Icon_Ladder_" + tier,
                           "MissionID": "Ladder_Kill", "RankRewardColumn": {
                               "defaultValue": "Ladder_Reward_Rest",
                               "entryList": [{"rowStart": 1, "rowEnd": 1, "value": "Ladder_Reward_Top"},
                                             {"rowStart": 2, "rowEnd": 10, "value": "Ladder_Reward_High"}]}})
    groups.append({"Group": "Ace", "Name": "Ladder_Ace", "IconName": "Icon_Ladder_Ace", "MissionID": "Ladder_Kill",
                   "RankRewardColumn": {"defaultValue": "Ladder_Reward_High",
                                        "entryList": [{"rowStart": 1, "rowEnd": 3, "value": "Ladder_Reward_Top"}]}})
    return {
        "Groups": groups,
        "Rewards": [{"RewardID": "Ladder_Reward_Top", "Rewards": [diamond(100)]},
                    {"RewardID": "Ladder_Reward_High", "Rewards": [diamond(30)]},
                    {"RewardID": "Ladder_Reward_Rest", "Rewards": [gold(500)]}],
        "Missions": [{"MissionID": "Ladder_Kill", "Description": "LadderMission_Kill", "TypeIconName": "Icon_Task_Kill",
                      "Type": "KillOtherPlayerAmount", "TypeFormatDescription": "LadderMission_Kill", "TargetValue": 30,
                      "Rewards": [gold(300)]}],
    }


# ---------------------------------------------------------------- ads
# category -> (ad kind, countdown, daily count, rewards)
ADS = [
    ("LevelFailed", "InterstitialAds", None, None, []),
    ("ExitGame", "InterstitialAds", None, None, []),
    ("BackGame", "InterstitialAds", None, None, []),
    ("FreeRevive", "RewardedVideo", None, 10, []),
    ("MainMenuBanner", "BannerAds", None, None, []),
    ("GameSplash", "Splash", None, None, []),
    ("LevelSuccess", "InterstitialAds", None, None, []),
    ("LevelDoubleReward", "RewardedVideo", None, 20, []),
    ("TryPlayCharacter", "RewardedVideo", "00:02:00", None, []),
    ("PauseGame", "NativeAd", None, None, []),
    ("PlayerLevelUp", "RewardedVideo", "00:05:00", 10, [diamond(10)]),
    ("ChangeNameSuccess", "RewardedVideo", "00:10:00", 3, [gold(200)]),
]


def snake(name):
    out = ""
    for ch in name:
        out += ("_" + ch.lower()) if ch.isupper() and out else ch.lower()
    return out


def ad_rows():
    rows = []
    for category, kind, countdown, daily, rewards in ADS:
        unit = "zarnik-%s-%s" % (snake(kind).replace("_ads", ""), snake(category))
        rows.append({
            "ItemID": "AD_" + category, "Category": category, "ItemAdsType": kind,
            "AndroidID": "a1-" + unit, "AndroidOtherIDs": ["a1-" + unit + "-2"],
            "IosID": "i1-" + unit, "IosOtherIDs": [],
            "scj_AndroidID": "a2-" + unit, "scj_Android_other_ids": [], "scj_IosID": "i2-" + unit, "scj_Ios_other_ids": [],
            "ItemIcon": "Icon_Ad", "EnableCountdown": countdown is not None, "CountDown": countdown or "00:00:00",
            "EnableDailyCount": daily is not None, "DailyCount": daily or 0, "RewardItems": rewards,
            "Description": "placement shown for " + category, "AdSceneID": snake(category),
        })
    return {"AdvertisementItems": rows}


# ---------------------------------------------------------------- names, icons, dolls
RIVAL_NAMES = [
    "Bubbles", "Noodle", "Pickles", "Waffles", "Biscuit", "Pebble", "Muffin", "Sprocket", "Tofu", "Gizmo",
    "Jellybean", "Pudding", "Nugget", "Peanut", "Dumpling", "Marshmallow", "Zigzag", "Doodle", "Bounce", "Wobble",
    "Sir Tumble", "Captain Flop", "Lady Giggles", "Mr. Wiggles", "Professor Plop", "Duke Bumble", "Baron Fluff",
    "Miss Sprinkles", "Turbo Toast", "Rocket Bean", "Ninja Nacho", "Pixel Pie", "Cosmo Kid", "Lucky Duck",
    "Fuzzy Pants", "Soggy Sock", "Jumbo Shrimp", "Tiny Titan", "Sneaky Pete", "Boom Boom", "Cheddar", "Mochi",
    "Kiwi", "Taco", "Bingo",
]
ENGLISH_NAMES = [
    "Oliver", "Amelia", "Harry", "Isla", "Jack", "Ava", "George", "Mia", "Noah", "Ivy",
    "Leo", "Grace", "Oscar", "Lily", "Charlie", "Freya", "Henry", "Ella", "Archie", "Rosie",
    "Theo", "Poppy", "Max", "Daisy", "Finn", "Ruby", "Toby", "Evie", "Alfie", "Zoe",
    "Sam", "Holly", "Ben", "Chloe", "Jake", "Luna", "Milo", "Nora", "Ethan", "Hazel",
    "Ryan", "Maya", "Owen", "Sophie",
]
# Latin letters only, so every language's font can show them.
GENERAL_NAMES = [
    "Mei", "Jun", "Haruto", "Yui", "Sora", "Mio", "Ren", "Wei", "Ling", "Hao",
    "Yuna", "Kenji", "Xiao", "Bo", "Lucas", "Chloé", "Hugo", "Léa", "Jonas", "Emma",
    "Felix", "Lena", "Mateo", "Lucía", "Pablo", "Sofía", "Tiago", "Beatriz", "João", "Inês",
    "Oliver", "Mia", "Noah", "Ava", "Kai", "Nina", "Yuki", "Aiko", "Émile", "Zoé",
    "Jürgen", "Greta", "Íker", "Marta",
]


def head_icons():
    return {"HeadIconItems": [{"iconName": "Head_Icon_%02d" % i} for i in range(1, 41)]}


DOLLS = [("Doll_%d" % (i + 1), key, grade) for i, (key, grade) in enumerate([
    ("Default", "C"), ("Yellow", "C"), ("Blue", "C"), ("Green", "B"), ("Orange", "B"), ("Red", "A"),
    ("Pink", "B"), ("purple", "S")])]


def doll_rows():
    return {"dolls": [{
        "ItemType": "None", "ItemID": did, "IconName": "Icon_" + did, "AssetName": did, "Name": key, "Grade": grade,
        "UnlockType": "Payment", "Payment": {"Currency": "Gold", "Price": 0}, "AdItemID": None,
    } for did, key, grade in DOLLS]}


# ---------------------------------------------------------------- new player
def new_user_data():
    owned = [STARTER["Skin"], STARTER["Head"], STARTER["Body"]]
    return {
        "player": {
            "LastLogin": MIN_DATE, "UserID": "Player", "Username": "Player", "UserIcon": "Head_Icon_01",
            "Gold": 500, "Diamond": 20, "ExpAmount": 0, "PlayerLevel": 1,
            "SelectedCharacter": STARTER["Skin"], "SelectedHead": STARTER["Head"], "SelectedBody": STARTER["Body"],
            "TryPlayCharacter": "", "TryPlayTime": MIN_DATE, "LastSignTime": MIN_DATE,
            "SignDays": 0, "RoundCount": 0, "IsTutorial": False, "PaymentState": {"PackageFlag": "None"},
        },
        "inventory": {"CharacterItems": {cid: {"ItemID": cid, "IsNewFlag": False} for cid in owned}},
        "state": {"TutorialState": 0, "TutorialFlag": 0, "AdItemStates": {}, "DailyMissions": {}, "AchievementMissions": {}},
        "version": {"saveVersion": "1.0.0"},
    }


# ---------------------------------------------------------------- localisation
def localisation():
    keys = []
    values = {lang: [] for lang in LANGS}
    seen = set()
    for index, row in enumerate(TEXTS):
        key = row[0]
        if key in seen:
            raise SystemExit("duplicate text key " + key)
        seen.add(key)
        keys.append({"id": index, "key": key})
        for lang, text in zip(LANGS, row[1:]):
            values[lang].append({"id": index, "value": text})
    write("Client/Languages_Key", {"Keys": keys})
    for lang in LANGS:
        write("Client/Languages_" + lang, {"Values": values[lang]})


def main():
    write("Common/KPIConfig", kpi_rows())
    write("Common/CurrencyItems", {"CurrencyItems": CURRENCIES})
    write("Common/CharacterItems", character_rows())
    write("Common/Level", level_tables())
    write("Common/FragmentItems", {"FragmentItems": FRAGMENTS})
    write("Common/EndlessData", {"LevelDataItems": [
        {"ItemID": "Endless_1", "InitSpeed": 1.0, "LevelInitPosition": 0.0, "levelConfigs": ["GameScene_2", "GameScene_3"]}]})
    write("Common/PackageItemData", {"PackageItems": PACKAGES})
    write("Common/SpecialItemData", {"SpecialItems": SPECIALS})
    write("Common/AdvertisementData", ad_rows())
    write("Common/ShopItems", shop_rows())
    write("Common/ReviveItemData", {"ReviveItems": REVIVES})
    write("Common/ProductData", product_rows())
    write("Common/AvatarMissionData", avatar_missions())
    write("Common/DailyRewardData", daily_rewards())
    write("Common/MissionData", mission_rows())
    write("Common/LadderTournament", ladder())
    write("Common/PlayerLevelData", player_levels())
    write("Common/InGamePlayerLevelData", in_game_levels())
    write("Client/PlayerHeadIconItemData", head_icons())
    write("Client/VirtualPlayerNameData", {"NameDataItems": [{"Name": n} for n in RIVAL_NAMES]})
    write("Common/DollData", doll_rows())
    write("Common/EnglishName", {"NameDataItems": ENGLISH_NAMES})
    write("Common/Name", {"NameDataItems": GENERAL_NAMES})
    write("Common/PlayerGameLevelData", kill_levels())
    write("Common/GameRewardData", game_rewards())
    write("Local/NewUserData", new_user_data())
    localisation()


if __name__ == "__main__":
    main()
