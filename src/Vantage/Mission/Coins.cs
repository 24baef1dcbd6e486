using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>The player's coin balance, mirrored from the store every frame; a first start gives 600.</summary>
public sealed class Coins : Component
{
    HuntTally? _tally;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    HuntTally Tally => _tally ??= ClassWide.Of(Runtime).Tally;

    public static int earning { get => ClassWide.Current.Tally.earning; set => ClassWide.Current.Tally.earning = value; }

    const int StartingCoins = 600;

    protected override void OnStart()
    {
        int saved = Store.GetInt(StoreKeys.Earnings);
        // The gift is stored now and reaches the balance with the next frame's copy.
        if (saved == 0) Store.SetInt(StoreKeys.Earnings, StartingCoins);
        else Tally.earning = saved;
    }

    protected override void OnUpdate() => Tally.earning = Store.GetInt(StoreKeys.Earnings);
}
