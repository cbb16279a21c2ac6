using System.Globalization;
using Quibbo.Game.Content;

namespace Quibbo.Game.State;

/// <summary>A wallet as the screens name it: its stored key, its name and what it buys.</summary>
public readonly record struct WalletInfo(string Key, string Name, string Buys);

/// <summary>A kind of prize: its picture, its name, the wallet it pays into and what one of it is worth there.</summary>
public sealed record PrizeKind(string Id, string Icon, string Name, string Wallet, int Worth);

/// <summary>A prize: so many of a kind.</summary>
public readonly record struct Prize(string Kind, int Count);

/// <summary>What a prize pays: an amount into a wallet (an empty wallet pays nothing).</summary>
public readonly record struct Payout(string Wallet, int Amount);

/// <summary>
/// The game's economy, read once per process from assets/data/economy.json: the two wallets' names,
/// what each kind of prize pays and into which wallet, the calendar's, the quests', the wheel's and
/// the achievements' prizes, the wheel's spins a day and the level-win rule with its pay per star (paid into "GoldCoins"). A missing or broken file
/// is logged and gives an economy that pays coins only, with no prizes; a coin always pays one "coins".
/// </summary>
public sealed class Economy
{
    public const string FileName = "data/economy.json";
    public const string Coin = "coin";
    /// <summary>What a star pays when the file says nothing usable.</summary>
    public const int PlainCoinsPerStar = 10;

    private static Economy? _loaded;

    public WalletInfo Coins { get; private init; } = new(Keys.Coins, "COINS", "");
    public WalletInfo Gold { get; private init; } = new(Keys.GoldCoins, "GOLD", "");
    public IReadOnlyDictionary<string, PrizeKind> Prizes { get; private init; } = new Dictionary<string, PrizeKind>();
    public Prize[] Daily { get; private init; } = [];
    public Prize[] Quests { get; private init; } = [];
    public Prize[] Wheel { get; private init; } = [];
    public int SpinsPerDay { get; private init; } = 1;
    public int WinBase { get; private init; }
    public int WinPerLevel { get; private init; }
    /// <summary>What each star of a won level pays on top of its reward.</summary>
    public int CoinsPerStar { get; private init; } = PlainCoinsPerStar;
    public IReadOnlyDictionary<string, int> Achievements { get; private init; } = new Dictionary<string, int>();

    /// <summary>The shipped economy, read on first use.</summary>
    public static Economy Current => _loaded ??= Read(Paths.Asset(FileName));

    public WalletInfo WalletOf(string key) => key == Keys.GoldCoins ? Gold : Coins;

    public PrizeKind? KindOf(string? id) => id is not null && Prizes.TryGetValue(id, out var kind) ? kind : null;

    /// <summary>What a prize pays; a kind the file does not know pays nothing.</summary>
    public Payout PayoutOf(Prize prize)
        => KindOf(prize.Kind) is { } kind ? new Payout(kind.Wallet, unchecked(kind.Worth * Math.Max(prize.Count, 0))) : new Payout("", 0);

    /// <summary>The reward of a won level (0-based): the first pays its head shots and the base, level c pays c times the step and the base.</summary>
    public int WinReward(int level, int headShots) => unchecked(level != 0 ? WinPerLevel * level + WinBase : headShots + WinBase);

    /// <summary>What the doubled win reward pays again: the head shots and the level's step.</summary>
    public int DoubledReward(int level, int headShots) => unchecked(headShots + WinPerLevel * level);

    /// <summary>"+100 COINS", for the result panels.</summary>
    public string Describe(Payout payout)
        => string.IsNullOrEmpty(payout.Wallet) ? "" : "+" + payout.Amount.ToString(CultureInfo.InvariantCulture) + " " + WalletOf(payout.Wallet).Name;

    /// <summary>One line on what the prize kinds pay: "gem = 20 COINS · star = 100 GOLD".</summary>
    public string Legend()
    {
        var parts = new List<string>();
        foreach (var kind in Prizes.Values)
            if (kind.Id != Coin && !string.IsNullOrEmpty(kind.Wallet)) parts.Add(kind.Id + " = " + kind.Worth.ToString(CultureInfo.InvariantCulture) + " " + WalletOf(kind.Wallet).Name);
        return string.Join(" · ", parts);
    }

    /// <summary>Reads an economy file; never throws.</summary>
    public static Economy Read(string path)
    {
        var file = ContentFile.Read<EconomyFile>(path, "Economy", "paying coins only, with no prizes");

        var prizes = new Dictionary<string, PrizeKind>(StringComparer.Ordinal);
        foreach (var (id, kind) in file?.prizes ?? [])
        {
            if (kind is null || string.IsNullOrEmpty(id)) continue;
            var wallet = kind.wallet is Keys.Coins or Keys.GoldCoins ? kind.wallet : null;
            if (wallet is null) Log.Warning($"Economy: prize '{id}' pays into an unknown wallet '{kind.wallet}'; it pays nothing");
            var worth = Math.Max(kind.worth, 0);
            if (worth != kind.worth) Log.Warning($"Economy: prize '{id}' is worth {kind.worth}; using 0");
            prizes[id] = new PrizeKind(id, kind.icon ?? id, kind.name ?? id, wallet ?? "", wallet is null ? 0 : worth);
        }
        // A coin is one "coins", whatever the file says: the armory's prices are in coins.
        if (prizes.TryGetValue(Coin, out var coin) && (coin.Wallet != Keys.Coins || coin.Worth != 1))
            Log.Warning($"Economy: a coin pays 1 into \"coins\", not {coin.Worth} into \"{coin.Wallet}\"");
        prizes[Coin] = new PrizeKind(Coin, coin?.Icon ?? Coin, coin?.Name ?? "coins", Keys.Coins, 1);

        var win = file?.levelWin;
        return new Economy
        {
            Coins = Wallet(file, Keys.Coins, "COINS"),
            Gold = Wallet(file, Keys.GoldCoins, "GOLD"),
            Prizes = prizes,
            Daily = ListOf(file?.daily, "daily", prizes),
            Quests = ListOf(file?.quests, "quests", prizes),
            Wheel = ListOf(file?.wheel?.slices, "wheel", prizes),
            SpinsPerDay = Math.Max(file?.wheel?.spinsPerDay ?? 1, 0),
            WinBase = win?.@base ?? 50,
            WinPerLevel = win?.perLevel ?? 50,
            CoinsPerStar = StarPay(file, path),
            Achievements = new Dictionary<string, int>(file?.achievements ?? [], StringComparer.Ordinal),
        };
    }

    /// <summary>The pay per star, 0 to 1000; a file read without one says so and pays the plain amount.</summary>
    private static int StarPay(EconomyFile? file, string path)
    {
        if (file?.levelWin is { coinsPerStar: >= 0 and <= 1000 } win) return win.coinsPerStar;
        if (file is not null) Log.Warning($"Economy: {path} has no usable \"levelWin\".\"coinsPerStar\"; paying {PlainCoinsPerStar} coins a star");
        return PlainCoinsPerStar;
    }

    private static WalletInfo Wallet(EconomyFile? file, string key, string name)
    {
        var read = file?.wallets is { } wallets && wallets.TryGetValue(key, out var w) ? w : null;
        return new WalletInfo(key, string.IsNullOrWhiteSpace(read?.name) ? name : read.name, read?.buys ?? "");
    }

    private static Prize[] ListOf(PrizeRecord?[]? read, string what, Dictionary<string, PrizeKind> kinds)
    {
        var list = new Prize[read?.Length ?? 0];
        for (var i = 0; i < list.Length; i++)
        {
            var r = read![i];
            if (r?.prize is null || !kinds.ContainsKey(r.prize))
                Log.Warning($"Economy: {what} prize {i} is of no known kind ('{r?.prize}'); it pays nothing");
            if (r is not null && r.count < 0) Log.Warning($"Economy: {what} prize {i} counts {r.count}; using 0");
            list[i] = new Prize(r?.prize ?? "", Math.Max(r?.count ?? 0, 0));
        }
        return list;
    }

    private sealed class EconomyFile
    {
        public Dictionary<string, WalletRecord?>? wallets = null;
        public Dictionary<string, KindRecord?>? prizes = null;
        public WinRecord? levelWin = null;
        public PrizeRecord?[]? daily = null;
        public PrizeRecord?[]? quests = null;
        public WheelRecord? wheel = null;
        public Dictionary<string, int>? achievements = null;
    }
    private sealed class WalletRecord { public string? name = null; public string? buys = null; }
    private sealed class KindRecord
    {
        public string? icon = null;
        public string? name = null;
        public string? wallet = null;
        public int worth = 0;
    }
    private sealed class WinRecord { public int @base = 50; public int perLevel = 50; public int coinsPerStar = -1; }
    private sealed class PrizeRecord { public string? prize = null; public int count = 0; }
    private sealed class WheelRecord { public int spinsPerDay = 1; public PrizeRecord?[]? slices = null; }
}
