using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// The bot's fingers: each operation presses what a player would press. Where the panel that
/// owns the button is part of the scene, the bot presses the panel's own button operation; where
/// it is not (yet), it does what that button does, with the same checks, through the services.
/// Every operation returns whether something was bought or taken.
/// </summary>
public static class BotHands
{
    /// <summary>Crystal price and seconds of a time warp when there is no shop (the shop's own slot when there is one).</summary>
    public const int TimeWarpCost = 80;
    public const int TimeWarpSeconds = 3600;

    /// <summary>What the shortest time warp costs: the shop's first slot, or the stand-in price.</summary>
    public static int TimeWarpPrice()
    {
        var shop = ShopPanel.Instance;
        return shop != null && shop.TimeWarpSlots.Count > 0 ? shop.TimeWarpSlots[0].Cost : TimeWarpCost;
    }

    /// <summary>The franchise window's sell and confirm buttons, or the same sale without the window.</summary>
    public static bool SellFranchise()
    {
        var panel = FranchisePanel.Instance;
        if (panel == null) return Franchise.Sell();
        panel.Show();
        panel.OnSellButton();
        return panel.OnConfirmButton();
    }

    // ---- progress ----------------------------------------------------------------------------

    /// <summary>The top panel's level-up button, then the level-up panel's close (the plain bonus).</summary>
    public static bool LevelUp()
    {
        var player = PlayerData.Instance;
        if (player == null || !player.IsReadyToLvlUp()) return false;
        var top = TopPanel.Instance;
        if (top != null) top.OnButtonLvlUpClick();
        else player.LevelUp();
        var panel = LevelUpPanel.Instance;
        if (panel != null && panel.IsShown) panel.OnCloseButton();
        else player.AddLevelUpBonus(false);
        return true;
    }

    /// <summary>Takes the offline earnings: the offline panel's close when it is up, else the same credit.</summary>
    public static bool TakeOfflineEarnings(ref bool creditedWithoutPanel)
    {
        var panel = OfflinePanel.Instance;
        if (panel != null)
        {
            if (!panel.IsShown) return false;
            panel.OnCloseButton();
            return true;
        }
        if (creditedWithoutPanel) return false;
        creditedWithoutPanel = true;
        var level = LevelManager.Instance;
        var player = PlayerData.Instance;
        if (level == null || player == null || level.LastOfflineEarnings <= 0) return false;
        player.AddOfflineBonus(level.LastOfflineEarnings, false);
        return true;
    }

    // ---- the floor ---------------------------------------------------------------------------

    /// <summary>Taps every tip coin lying on the tables. Returns how many were taken.</summary>
    public static int CollectTips()
    {
        var level = LevelManager.Instance;
        if (level == null) return 0;
        int taken = 0;
        var tables = level.Tables;
        for (int t = 0; t < tables.Count; t++)
        {
            var tips = tables[t].Tips;
            // A tapped tip leaves the list at once; walking backwards keeps the rest in place.
            for (int i = tips.Count - 1; i >= 0; i--)
            {
                if (i >= tips.Count) continue;
                var tip = tips[i];
                if (tip == null || tip.IsCollected) continue;
                tip.OnTipClick();
                taken++;
            }
        }
        return taken;
    }

    /// <summary>Taps every gift on the belts and accepts what it holds. Returns how many were opened.</summary>
    public static int OpenGifts()
    {
        var level = LevelManager.Instance;
        if (level == null) return 0;
        int opened = 0;
        var tables = level.Tables;
        for (int t = 0; t < tables.Count; t++)
        {
            var line = tables[t].ObjectsOnLine;
            for (int i = line.Count - 1; i >= 0; i--)
            {
                if (i >= line.Count || line[i] is not Gift gift || gift.IsDestroyedGift) continue;
                // The tap opens the gift window with the gift (or queues it behind the one shown).
                gift.OnClick();
                if (GiftWindow.Instance == null) AcceptGift(gift);
                opened++;
            }
        }
        var window = GiftWindow.Instance;
        // Accepting closes the window and opens the next queued gift, if any.
        for (int n = 0; window != null && window.IsShown && window.ShownGift != null && n < 16; n++) window.Accept();
        return opened;
    }

    /// <summary>What the gift window's accept does: credit the reward, then count the quest event.</summary>
    private static void AcceptGift(Gift gift)
    {
        gift.ActivateBonus();
        MessageBroker.Default.Publish(new QuestEvent(QuestType.CollectGift, "", 0));
    }

    /// <summary>Opens a room whose lock shows its price and whose price the player has.</summary>
    public static bool UnlockRoom(Room room)
    {
        if (room == null || room.IsUnlock || room.Table?.Config == null) return false;
        if (room.LockPanel is LockPanel panel)
        {
            panel.OnUnlockButton();
            return room.IsUnlock;
        }
        if (!CanBuyRoom(room)) return false;
        PlayerData.Instance.RemoveGold(room.Table.Config.PriceUnlock);
        room.Unlock();
        return true;
    }

    /// <summary>The lock offers the price once the level is reached or both early videos were watched.</summary>
    public static bool RoomPriceOnOffer(Room room)
    {
        var table = room.Table;
        int level = PlayerData.Instance?.Level ?? 1;
        return level >= table.Config.Level || (table.Save?.ShowAdCount ?? 0) >= LockPanel.adCount;
    }

    public static bool CanBuyRoom(Room room) =>
        RoomPriceOnOffer(room) && (PlayerData.Instance?.HasEnoughSoft(room.Table.Config.PriceUnlock) ?? false);

    /// <summary>The lock's early offer: two levels before the needed one, two videos open the price.</summary>
    public static bool RoomVideoOnOffer(Room room)
    {
        if (room == null || room.IsUnlock || room.Table?.Config == null) return false;
        int level = PlayerData.Instance?.Level ?? 1;
        int needed = room.Table.Config.Level;
        return level >= needed - LockPanel.levelForAd && level < needed && room.Table.Save.ShowAdCount < LockPanel.adCount;
    }

    public static void WatchRoomVideo(Room room)
    {
        if (!RoomVideoOnOffer(room)) return;
        if (room.LockPanel is LockPanel panel)
        {
            panel.OnShowAdButton();
            return;
        }
        var ads = AdvertisingManager.Instance;
        if (ads == null) return;
        var save = room.Table.Save;
        ads.ShowRewarded(() =>
        {
            if (save.ShowAdCount < LockPanel.adCount) save.ShowAdCount++;
            SaveManager.Instance?.Save();
            room.CheckForUnlock();
        }, AdvertisingManager.AdvPlacement.LevelUpBonus);
    }

    /// <summary>The chef panel's hire button: shown from the chef's level on, usable with the gold.</summary>
    public static bool CanHire(Chef chef)
    {
        if (chef == null || chef.IsUnlock() || chef.Table == null) return false;
        var table = chef.Table;
        if (table.Save == null || table.Save.Chefs.Count == 0 || !table.Save.Chefs[0].IsActive) return false;
        return (PlayerData.Instance?.Level ?? 1) >= (chef.Config?.LevelRequired ?? 0);
    }

    /// <summary>Taps the chef's place to open its panel and presses the panel's hire button.</summary>
    public static bool Hire(Chef chef)
    {
        if (!CanHire(chef) || !(PlayerData.Instance?.HasEnoughSoft(chef.GetUnlockCost()) ?? false)) return false;
        var panel = OpenChefPanel(chef);
        if (panel?.UnlockPanel != null)
        {
            panel.UnlockPanel.OnButtonClick();
            CloseChefPanel(panel);
        }
        else chef.Unlock();
        return chef.IsUnlock();
    }

    /// <summary>Taps the chef to open its panel and presses the active dish's upgrade button: one level for its price.</summary>
    public static bool LevelChef(Chef chef)
    {
        if (chef == null || !chef.IsUnlock() || chef.Save.Level >= Chef.MaxLevel) return false;
        if (!(PlayerData.Instance?.HasEnoughSoft(chef.GetUpgradeCost()) ?? false)) return false;
        int before = chef.Save.Level;
        var panel = OpenChefPanel(chef);
        var dish = ActiveDish(panel);
        if (dish != null)
        {
            dish.UpgradeButton.Click();
            CloseChefPanel(panel);
        }
        else
        {
            CloseChefPanel(panel);
            chef.LevelUp();
        }
        return chef.Save.Level != before;
    }

    /// <summary>The chef panel's rank-up box: offered at the top level below the top rank; its video-free button ranks up.</summary>
    public static bool RankUpChef(Chef chef)
    {
        if (chef == null || !chef.IsUnlock() || chef.Save.Level != Chef.MaxLevel || chef.Save.Rang >= Chef.MaxRang) return false;
        int before = chef.Save.Rang;
        var panel = OpenChefPanel(chef);
        if (panel?.RangUpChefPanel != null && panel.RangUpChefPanel.Owner.ActiveSelf)
        {
            panel.RangUpChefPanel.OnRangUpByAd();
            CloseChefPanel(panel);
        }
        else
        {
            CloseChefPanel(panel);
            chef.RangUp();
        }
        return chef.Save.Rang != before;
    }

    /// <summary>The chef panel opened on the chef, as a tap on the chef or its place opens it; null without the panel.</summary>
    private static ChefUpgradePanel OpenChefPanel(Chef chef)
    {
        var panel = ChefUpgradePanel.Instance;
        if (panel == null) return null;
        panel.Show(chef);
        return panel.IsOpen && panel.Chef == chef ? panel : null;
    }

    private static void CloseChefPanel(ChefUpgradePanel panel)
    {
        if (panel != null && panel.IsOpen) panel.Hide();
    }

    /// <summary>The dish row whose button the next chef level buys, when it can be pressed.</summary>
    private static FoodPanel ActiveDish(ChefUpgradePanel panel)
    {
        if (panel == null) return null;
        var rows = panel.FoodPanels;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].ButtonActive && rows[i].UpgradeButton != null && rows[i].UpgradeButton.Interactable) return rows[i];
        return null;
    }

    /// <summary>One level of a table track, through the table upgrade panel of the room in view.</summary>
    public static bool UpgradeTable(Room room, UpgradeType track)
    {
        if (room == null || !room.IsUnlock || room.Table.IsMaxLevel(track)) return false;
        var table = room.Table;
        double cost = table.GetUpgradeCost(track);
        if (!(PlayerData.Instance?.HasEnoughSoft(cost) ?? false)) return false;
        int before = TrackLevel(table, track);
        var panel = TableUpgradePanel.Instance;
        if (panel != null && panel.UpgradeButtons.Count > (int)track)
        {
            // Scroll to the room, as a player would, so the strip shows its table.
            LevelManager.Instance?.UpdateCurrentRoom(room.Number - 1);
            var button = panel.UpgradeButtons[(int)track];
            if (button.Room == room)
            {
                button.Upgrade();
                return TrackLevel(table, track) != before;
            }
        }
        switch (track)
        {
            case UpgradeType.Seats: room.BuySeat(); break;
            case UpgradeType.Price: table.IncreasePrice(); break;
            default: table.IncreaseSpeed(); break;
        }
        return TrackLevel(table, track) != before;
    }

    private static int TrackLevel(Table table, UpgradeType track) => track switch
    {
        UpgradeType.Seats => table.SeatsCount,
        UpgradeType.Price => table.Save.PriceMultiplierLevel,
        _ => table.Save.SpeedLevel,
    };

    // ---- upgrades window ---------------------------------------------------------------------

    /// <summary>The customer slot's price button in the upgrades window: gold or crystals as the kind's next step asks.</summary>
    public static bool BuyCustomerStep(CustomerPrototype kind)
    {
        var roster = CustomersManager.Instance;
        var player = PlayerData.Instance;
        if (kind == null || roster == null || player == null || kind.IsMaxLevel()) return false;
        double price = CustomerPrototype.GetUpgradePrice(kind);
        var currency = CustomersManager.CurrentCurrency(kind);
        if (currency == CurrencyType.Ads) return false;
        if (currency == CurrencyType.Hard ? !player.HasEnoughHard(price) : !player.HasEnoughSoft(price)) return false;
        var slot = OpenCustomerSlot(kind);
        if (slot != null)
        {
            int level = kind.Save.Level;
            bool active = kind.Save.IsActive;
            slot.OnButtonUpgradeClick();
            UpgradesWindow.Instance.Hide();
            return kind.Save.Level != level || kind.Save.IsActive != active;
        }
        switch (CustomersManager.CurrentCurrency(kind))
        {
            case CurrencyType.Hard:
                if (!player.HasEnoughHard(price)) return false;
                player.RemoveHard(price, "customer", kind.Config.Name);
                break;
            case CurrencyType.Soft:
                if (!player.HasEnoughSoft(price)) return false;
                player.RemoveGold(price);
                break;
            default:
                return false;
        }
        roster.LevelUpCustomer(kind, true);
        return true;
    }

    /// <summary>The customer slot's video button: one video toward the kind's next step.</summary>
    public static bool WatchCustomerVideo(CustomerPrototype kind)
    {
        var roster = CustomersManager.Instance;
        if (kind == null || roster == null || kind.IsMaxLevel()) return false;
        if (CustomersManager.CurrentCurrency(kind) != CurrencyType.Ads) return false;
        if (!(AdvertisingManager.Instance?.CanShowRewarded() ?? false)) return false;
        roster.WatchAdsForCustomer(kind);
        return true;
    }

    /// <summary>The decor slot's price button.</summary>
    public static bool BuyDecor(Room room, DecorType type)
    {
        if (room == null || !room.HasDecor() || room.IsDecorMaxLevel(type) || !room.CanUnlockDecor()) return false;
        var player = PlayerData.Instance;
        double cost = room.GetDecorCost(type);
        if (player == null || !player.HasEnoughSoft(cost)) return false;
        int before = room.GetDecorLevel(type);
        var slot = OpenDecorSlot(room, type);
        if (slot != null)
        {
            // The slot buys, then closes the window so the camera can glide to the new decor.
            slot.OnButtonUpgradeClick();
            UpgradesWindow.Instance.Hide();
            return room.GetDecorLevel(type) != before;
        }
        player.RemoveGold(cost);
        room.UpgradeDecor(type);
        return room.GetDecorLevel(type) != before;
    }

    /// <summary>The upgrades window opened on the kind's tab, and the kind's slot in it; null without the window.</summary>
    private static CustomerUpgradeSlot OpenCustomerSlot(CustomerPrototype kind)
    {
        var window = UpgradesWindow.Instance;
        if (window == null) return null;
        window.Show();
        window.SetCustomersContent(kind.Config.Type);
        var slots = window.Slots;
        for (int i = 0; i < slots.Count; i++)
            if (ReferenceEquals(slots[i].Customer, kind)) return slots[i];
        window.Hide();
        return null;
    }

    /// <summary>The upgrades window opened on its decor tab, and the slot of the room's decor set.</summary>
    private static DecorUpgradeSlot OpenDecorSlot(Room room, DecorType type)
    {
        var window = UpgradesWindow.Instance;
        if (window == null) return null;
        window.Show();
        window.SetDecorContent();
        var slots = window.DecorSlots;
        for (int i = 0; i < slots.Count; i++)
            if (ReferenceEquals(slots[i].Room, room) && slots[i].DecorType == type) return slots[i];
        window.Hide();
        return null;
    }

    /// <summary>Closes the little result pop-ups a purchase or reward leaves open, as a player taps them away.</summary>
    public static void CloseResultPanels()
    {
        if (BoosterBoughtPanel.Instance is { IsOpen: true } booster) booster.OnCloseButton();
        if (TimeWarpDonePanel.Instance is { IsOpen: true } warp) warp.OnCloseButton();
        if (HardBoughtPanel.Instance is { IsOpen: true } hard) hard.OnCloseButton();
        if (NotEnoughCrystalsPanel.Instance is { IsOpen: true } short_) short_.OnCloseButton();
        if (RewardPanel.Instance is { IsShown: true } reward) reward.Close();
    }

    // ---- shop, inventory, offers -------------------------------------------------------------

    /// <summary>A booster slot's buy button for a kind sold for crystals.</summary>
    public static bool BuyBooster(BoosterConfig kind)
    {
        var player = PlayerData.Instance;
        var boosters = BoosterController.Instance;
        if (kind == null || player == null || boosters == null || !player.HasEnoughHard(kind.Price)) return false;
        var shop = ShopPanel.Instance;
        if (shop != null)
        {
            var slots = shop.BoosterSlots;
            for (int i = 0; i < slots.Count; i++)
            {
                if (!string.Equals(slots[i].BoosterId, kind.Id, StringComparison.Ordinal)) continue;
                double before = player.HardCurrency;
                slots[i].OnButtonClick();
                return player.HardCurrency < before;
            }
        }
        boosters.BuyBooster(new Booster(kind));
        MessageBroker.Default.Publish(new QuestEvent(QuestType.BuyBooster, "", 0));
        player.Save();
        return true;
    }

    /// <summary>A time warp slot's buy button: the gold of an hour of production, at once.</summary>
    public static bool BuyTimeWarp()
    {
        var player = PlayerData.Instance;
        var level = LevelManager.Instance;
        if (player == null || level == null) return false;
        var shop = ShopPanel.Instance;
        if (shop != null && shop.TimeWarpSlots.Count > 0)
        {
            var slot = shop.TimeWarpSlots[0];
            if (!player.HasEnoughHard(slot.Cost)) return false;
            slot.OnButtonClick();
            return true;
        }
        if (!player.HasEnoughHard(TimeWarpCost)) return false;
        player.RemoveHard(TimeWarpCost, "time_warp", "3600");
        player.AddSoft(level.GetEarningsPetTime(TimeWarpSeconds));
        player.Save();
        MessageBroker.Default.Publish(new QuestEvent(QuestType.BuyTimeWarp, "", 0));
        return true;
    }

    /// <summary>The inventory's activate button on the first stored booster.</summary>
    public static bool ActivateStoredBooster()
    {
        var boosters = BoosterController.Instance;
        if (boosters == null) return false;
        var inventory = boosters.GetInventory();
        if (inventory.Count == 0) return false;
        int before = inventory.Count;
        var window = InventoryWindow.Instance;
        if (window == null || !window.ActivateFirstStored()) boosters.ActivateBooster(inventory[0]);
        return boosters.GetInventory().Count < before;
    }

    /// <summary>The bonus button is up: tap it, then watch the offer panel's video, which starts the bonus.</summary>
    public static bool TakeBonusOffer(Action startWithoutPanel, ref BonusType offered)
    {
        var button = BonusPanel.Instance;
        if (button != null)
        {
            if (!button.IsShown) return false;
            button.ActivateBonus();
            var ask = AskBonusPanel.Instance;
            if (ask == null || !ask.IsShown) return false;
            ask.ActivateBonus();
            return true;
        }
        var level = LevelManager.Instance;
        var ads = AdvertisingManager.Instance;
        if (level == null || ads == null || level.OfferedBonus == BonusType.None || !ads.CanShowRewarded()) return false;
        offered = level.OfferedBonus;
        var placement = offered == BonusType.Boar ? AdvertisingManager.AdvPlacement.Boar : AdvertisingManager.AdvPlacement.MegaFood;
        ads.ShowRewarded(startWithoutPanel, placement);
        return true;
    }

    /// <summary>
    /// The left panel's free video booster: the first video starts it, the second extends it.
    /// Returns whether a video was asked for.
    /// </summary>
    public static bool WatchAdBooster(Action activateWithoutPanel)
    {
        var boosters = BoosterController.Instance;
        var ads = AdvertisingManager.Instance;
        if (boosters == null || ads == null || !ads.CanShowRewarded()) return false;
        bool first = !boosters.IsActiveAdBooster();
        if (!first && boosters.IsActiveSecondAdBooster()) return false;
        var panel = LeftPanel.Instance;
        if (panel != null)
        {
            if (first) panel.WatchFirstAd();
            else panel.WatchSecondAd();
        }
        else ads.ShowRewarded(activateWithoutPanel, first ? AdvertisingManager.AdvPlacement.FirstAdBooster : AdvertisingManager.AdvPlacement.SecondAdBooster);
        return true;
    }

    /// <summary>Opens the quests panel when a quest is finished and presses the reward of every finished row. Returns how many paid.</summary>
    public static int CollectQuests()
    {
        var controller = QuestController.Instance;
        var quests = controller?.Quests;
        if (quests == null || !controller.HasQuestToCollect()) return 0;
        int collected = 0;
        var panel = QuestsPanel.Instance;
        if (panel != null)
        {
            panel.Show();
            var slots = panel.Slots;
            for (int i = 0; i < slots.Count; i++)
            {
                if (!slots[i].CanCollect) continue;
                slots[i].CollectReward();
                collected++;
            }
            panel.Hide();
            // The panel lists 20 rows at most; anything left waits for the next look.
            return collected;
        }
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (!q.IsDone() || q.IsCollected) continue;
            q.Collect();
            if (q.IsCollected) collected++;
        }
        return collected;
    }
}
