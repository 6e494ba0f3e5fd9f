using System.Collections;
using Brindlemoss.Engine;
using Gantrel.GameStructure.Players.ObjectModel;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Preferences;

namespace Gantrel.GameStructure.GameItems.ObjectModel;

/// <summary>Carries the ways of choosing an item to unlock with coins.</summary>
public class GameItemManager
{
    public enum UnlockModeType
    {
        RandomAll = 0,
        RandomLocked = 1,
        NextLocked = 2,
        GameItem = 3,
    }
}

/// <summary>The untyped view of a manager, for components that do not know the item class.</summary>
public interface IBaseGameItemManager
{
    GameItem? BaseSelected { get; set; }

    GameItem? BaseEnumeratorCurrent { get; }

    GameItem? BaseGetItem(int number);
}

/// <summary>
/// The ordered items of one kind with the selected one. The selection is kept in the store:
/// players under "SelectedPlayer", every other kind as a setting of the current player
/// ("P0.SelectedLevel"). Once loaded, a manager that holds items always has a selection.
/// </summary>
public class GameItemManager<T, TParent> : IEnumerable<T>, IBaseGameItemManager
    where T : GameItem, new()
    where TParent : GameItem
{
    private readonly string baseKey;
    private readonly bool holdsPlayers;
    private T? selected;
    private bool isLoaded;

    public GameItemManager(TParent? parent = null)
    {
        Parent = parent;
        baseKey = parent?.FullKey("") ?? "";
        holdsPlayers = typeof(Player).IsAssignableFrom(typeof(T));
    }

    /// <summary>A public setting; the manager itself does not read it.</summary>
    public GameItem.UnlockModeType UnlockMode { get; set; }

    public string TypeNameFull { get; } = typeof(T).FullName!;

    public string TypeName { get; } = typeof(T).Name;

    public T[] Items { get; set; } = [];

    /// <summary>The item of the running enumeration step; none outside an enumeration.</summary>
    public T? EnumeratorCurrent { get; private set; }

    public TParent? Parent { get; }

    /// <summary>Raised by the unlocking components; the manager only holds it.</summary>
    public Action<T>? Unlocked { get; set; }

    /// <summary>Raised with (old, new) when the selection changes after loading.</summary>
    public Action<T?, T>? SelectedChanged { get; set; }

    public bool IsLoaded => isLoaded;

    // ---- loading ----

    /// <summary>Creates items startNumber to lastNumber with the given price and unlock flags; the first is unlocked when nothing unlocked it.</summary>
    public void LoadAutomatic(int startNumber, int lastNumber, int valueToUnlock, bool unlockWithCompletion, bool unlockWithCoins)
    {
        CreateItems(startNumber, lastNumber, valueToUnlock, item =>
        {
            item.UnlockWithCompletion = unlockWithCompletion;
            item.UnlockWithCoins = unlockWithCoins;
        });
        SetupSelection();
        if (Items is [var first, ..] && !first.IsUnlocked)
        {
            first.IsUnlockedAnimationShown = true;
            first.IsUnlocked = true;
            first.StartUnlocked = true;
            first.UpdatePlayerPrefs();
        }
        isLoaded = true;
    }

    /// <summary>Creates items startNumber to lastNumber priced 10 and unlockable with coins; their data is loaded on demand.</summary>
    public void Load(int startNumber, int lastNumber, int valueToUnlock = -1, bool loadFromResources = false)
    {
        var log = Application.CurrentOrNull?.Log;
        if (loadFromResources)
            log?.Warning("Obsolete in v4.4: The Load() loadFromResources parameter no longer does anything. Either subclass the GameItems if you need custom data or call LoadData() on the GameItem manually.");
        if (valueToUnlock != -1)
            log?.Warning("Obsolete in v4.4: The Load() valueToUnlock parameter no longer does anything as the value is loaded from the GameItem configuration files. Either call LoadAutomatic() or specify in configuration files instead.");
        CreateItems(startNumber, lastNumber, 10, item => item.UnlockWithCoins = true);
        SetupSelection();
        isLoaded = true;
    }

    private void CreateItems(int startNumber, int lastNumber, int price, Action<T> configure)
    {
        var count = Math.Max(0, lastNumber - startNumber + 1);
        var items = new T[count];
        for (var i = 0; i < count; i++)
        {
            var item = new T();
            item.Initialise(startNumber + i, LocalisableText.CreateLocalised(), LocalisableText.CreateLocalised(), null, price, null, "", "", false);
            configure(item);
            items[i] = item;
        }
        Items = items;
    }

    private string SelectionKey => baseKey + "Selected" + TypeName;

    private static Player? CurrentPlayer => GameManager.Instance?.Player;

    private void SetupSelection()
    {
        var stored = holdsPlayers
            ? PreferencesFactory.GetInt(SelectionKey, -1)
            : CurrentPlayer?.GetSettingInt(SelectionKey, -1) ?? PreferencesFactory.GetInt(SelectionKey, -1);
        T? found = null;
        foreach (var item in Items)
        {
            if (item.Number == stored)
                found = item;
        }
        found ??= Items.Length > 0 ? Items[0] : null;
        Selected = found!;
        if (found != null)
            KeepPlayerInStep(found);
    }

    // ---- lookup ----

    /// <summary>The selection; writing it after loading announces and stores a change of number.</summary>
    public T? Selected
    {
        get => selected;
        set
        {
            var old = selected;
            selected = value;
            if (!isLoaded || value == null || (old != null && old.Number == value.Number))
                return;
            SelectedChanged?.Invoke(old, value);
            OnSelectedChanged(value, old);
            if (holdsPlayers)
                PreferencesFactory.SetInt(SelectionKey, value.Number);
            else if (CurrentPlayer is { } player)
                player.SetSetting(SelectionKey, value.Number, 0);
            KeepPlayerInStep(value);
        }
    }

    /// <summary>Called after a selection change has been stored.</summary>
    public virtual void OnSelectedChanged(T newSelection, T? oldSelection)
    {
    }

    /// <summary>Keeps a player's copy of this selection in step with it; the level and world managers use it.</summary>
    protected virtual void KeepPlayerInStep(T selection)
    {
    }

    public T? GetItem(int number)
    {
        foreach (var item in Items)
        {
            if (item != null && item.Number == number)
                return item;
        }
        return null;
    }

    private int IndexOf(T? item) => item == null ? -1 : Array.IndexOf(Items, item);

    public T? GetNextItem() => GetNextItem(selected);

    public T? GetNextItem(T? item)
    {
        var i = IndexOf(item);
        return i >= 0 && i + 1 < Items.Length ? Items[i + 1] : null;
    }

    public T? GetNextItem(int number) => GetNextItem(GetItem(number));

    public T? GetPreviousItem() => GetPreviousItem(selected);

    public T? GetPreviousItem(T? item)
    {
        var i = IndexOf(item);
        return i > 0 ? Items[i - 1] : null;
    }

    public T? GetPreviousItem(int number) => GetPreviousItem(GetItem(number));

    /// <summary>Selects the item with the number; a number that no item has changes nothing.</summary>
    public void SetSelected(int number)
    {
        if (GetItem(number) is { } item)
            Selected = item;
    }

    public void SetSelected(T item) => Selected = item;

    public void SelectNext()
    {
        if (GetNextItem() is { } next)
            Selected = next;
    }

    public void SelectPrevious()
    {
        if (GetPreviousItem() is { } previous)
            Selected = previous;
    }

    public IEnumerator<T> GetEnumerator()
    {
        foreach (var item in Items)
        {
            if (item == null)
            {
                EnumeratorCurrent = null;
                yield break;
            }
            EnumeratorCurrent = item;
            yield return item;
        }
        EnumeratorCurrent = null;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- untyped view ----

    public GameItem? BaseSelected
    {
        get => Selected;
        set
        {
            if (value is T item)
                Selected = item;
        }
    }

    public GameItem? BaseEnumeratorCurrent => EnumeratorCurrent;

    public GameItem? BaseGetItem(int number) => GetItem(number);

    // ---- unlocking with coins ----

    private static bool IsCoinUnlockable(T item, int value, bool lockedOnly) =>
        !item.StartUnlocked && item.UnlockWithCoins && item.ValueToUnlock <= value && !(lockedOnly && item.IsUnlocked);

    /// <summary>The items that currentValue coins could unlock, in order.</summary>
    public List<T> CoinUnlockableItems(int currentValue, bool lockedOnly = false)
    {
        var found = new List<T>();
        foreach (var item in Items)
        {
            if (item != null && IsCoinUnlockable(item, currentValue, lockedOnly))
                found.Add(item);
        }
        return found;
    }

    public List<T> UnlockableItems(int currentValue, bool lockedOnly = false) => CoinUnlockableItems(currentValue, lockedOnly);

    public T? FirstCoinUnlockableItem(int currentValue, bool lockedOnly = false)
    {
        foreach (var item in Items)
        {
            if (item != null && IsCoinUnlockable(item, currentValue, lockedOnly))
                return item;
        }
        return null;
    }

    public bool HasMoreLockedCoinUnlockableItems() => FirstCoinUnlockableItem(int.MaxValue, true) != null;

    /// <summary>The lowest price among the locked coin-unlockable items; -1 when there is none.</summary>
    public int MinimumCoinsNeededToUnlock()
    {
        var minimum = -1;
        foreach (var item in CoinUnlockableItems(int.MaxValue, true))
        {
            if (minimum == -1 || item.ValueToUnlock < minimum)
                minimum = item.ValueToUnlock;
        }
        return minimum;
    }

    public int MinimumValueToUnlock() => MinimumCoinsNeededToUnlock();

    /// <summary>How many more coins the cheapest locked item needs; -1 when nothing is left to unlock.</summary>
    public int ExtraCoinsNeededToUnlock(int currentValue)
    {
        var minimum = MinimumCoinsNeededToUnlock();
        return minimum == -1 ? -1 : Math.Max(minimum - currentValue, 0);
    }

    public int ExtraValueNeededToUnlock(int currentValue) => ExtraCoinsNeededToUnlock(currentValue);

    public bool CanTryCoinUnlocking(GameItemManager.UnlockModeType unlockMode, int coins) => unlockMode switch
    {
        GameItemManager.UnlockModeType.RandomAll or GameItemManager.UnlockModeType.RandomLocked => ExtraCoinsNeededToUnlock(coins) == 0,
        GameItemManager.UnlockModeType.NextLocked => FirstCoinUnlockableItem(int.MaxValue, true) is { } next && coins >= next.ValueToUnlock,
        _ => false,
    };

    /// <summary>The item to try to unlock: the next locked one, or one drawn at random among those the coins can pay for.</summary>
    public T? GetItemToTryCoinUnlocking(GameItemManager.UnlockModeType unlockMode, int coins, int failedUnlockAttempts = 0, int maxFailedUnlocks = 999)
    {
        switch (unlockMode)
        {
            case GameItemManager.UnlockModeType.NextLocked:
                return FirstCoinUnlockableItem(int.MaxValue, true) is { } next && coins >= next.ValueToUnlock ? next : null;
            case GameItemManager.UnlockModeType.RandomAll:
            case GameItemManager.UnlockModeType.RandomLocked:
                var lockedOnly = unlockMode == GameItemManager.UnlockModeType.RandomLocked || failedUnlockAttempts >= maxFailedUnlocks;
                var candidates = CoinUnlockableItems(coins, lockedOnly);
                if (candidates.Count == 0)
                    return null;
                var random = Application.CurrentOrNull?.Random ?? Random.Shared;
                return candidates[random.Next(candidates.Count)];
            default:
                return null;
        }
    }
}
