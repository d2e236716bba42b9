using Observable;

namespace Zentrofax.Game;

/// <summary>
/// The only way money and gems change. Every change raises its subject so displays refresh;
/// nothing here saves, the caller saves when the change must last.
/// </summary>
public static class PlayerCurrency
{
    public static readonly Subject OnGemsValueChanged = new();

    public static readonly Subject OnMoneyValueChanged = new();

    // While the game quits the save service is gone; late callers change a throwaway record.
    private static readonly PlayerData Detached = new();

    private static PlayerData Data => UserPreferences.instance?.playerData ?? Detached;

    public static int Gems
    {
        get => Data.gems;
        set => Data.gems = value;
    }

    public static int Money
    {
        get => Data.money;
        set => Data.money = value;
    }

    public static void AddMoney(int value)
    {
        Money = Saturated(Money, value);
        OnMoneyValueChanged.Rise();
    }

    public static void AddGems(int value)
    {
        Gems = Saturated(Gems, value);
        OnGemsValueChanged.Rise();
    }

    public static bool ConsumeMoney(int value)
    {
        if (!HaveMoney(value))
        {
            return false;
        }
        Money = Saturated(Money, -(long)value);
        OnMoneyValueChanged.Rise();
        return true;
    }

    public static bool ConsumeGems(int value)
    {
        if (!HaveGems(value))
        {
            return false;
        }
        Gems = Saturated(Gems, -(long)value);
        OnGemsValueChanged.Rise();
        return true;
    }

    public static bool HaveMoney(int value) => Money >= value;

    public static bool HaveGems(int value) => Gems >= value;

    // A balance that wrapped round to a negative number would take a rich player's coins away.
    private static int Saturated(int balance, long change) => (int)Math.Clamp(balance + change, int.MinValue, int.MaxValue);
}
