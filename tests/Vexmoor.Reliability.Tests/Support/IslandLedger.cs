using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// Where every unit of the kill island is, read from a store as the game would read it on its next
/// start: in the bag, paid into the zone, the tower or the mine, on the press's stacks, or in a craft.
/// No unit comes from anywhere but the first entry's diamonds, so the sum is those or nothing.
/// </summary>
public static class IslandLedger
{
    public const int GIFT = MetaGameSave.FIRST_ENTER_DIAMONDS;

    private static string PREFIX => SharedServices.PRODUCT_ID;
    private const string MINE = "KillMine";
    private const string PRESS = "KillPress";
    private const string ZONE = "KillZone";
    private const string TOWER = "KillTower";
    private const int ZONE_COST = 40;
    // What each tower level costs; past the last is the top.
    private static readonly int[][] s_TowerRecipes = [[10, 5], [10]];

    public sealed record Count(int Bag, int Mine, int Press, int Zone, int Tower, bool GiftGiven)
    {
        public int Total => Bag + Mine + Press + Zone + Tower;

        /// <summary>What the island holds in all: the gift, once it was given.</summary>
        public int Expected => GiftGiven ? GIFT : 0;

        public override string ToString() => $"{Total} of {Expected} (bag {Bag}, mine {Mine}, press {Press}, zone {Zone}, tower {Tower})";
    }

    public static Count Read(IPreferenceStore store)
    {
        int Int(string key, int fallback = 0) => store.GetInt(PREFIX + key, fallback);
        string Text(string key, string fallback) => store.GetString(PREFIX + key, fallback);

        int bag = Int(BagRecourceData.KEY_PREFIX + RecourceType.Diamond) + Int(BagRecourceData.KEY_PREFIX + RecourceType.Ruby);
        bool giftGiven = Int("MetaIsFirsEnter", 1) != 1;

        // Once the output went into the bag ("wait"), what was paid in is spent, though not yet cleared.
        var mineState = (Mine.State)Int(Mine.Save.STATE_KEY + MINE);
        int mine = mineState == Mine.State.wait ? 0 : Int(Mine.Save.IN_KEY + MINE);

        // A craft holds the one unit it took off the input stack.
        int press = Int(ToolMachine.Save.IN_KEY + PRESS) + Int(ToolMachine.Save.OUT_KEY + PRESS)
            + ((ToolMachine.State)Int(ToolMachine.Save.STATE_KEY + PRESS) == ToolMachine.State.craft ? 1 : 0);

        string zoneRecord = Text(ZoneSave.KEY_PREFIX + ZONE, "0");
        int zone = zoneRecord.Split(';')[0] == "1" ? ZONE_COST : Paid(zoneRecord, 2);

        int level = Int("MetaGameCharLevel", 1);
        int tower = s_TowerRecipes.Take(level - 1).Sum(recipe => recipe.Sum());
        if (level <= s_TowerRecipes.Length)
            tower += Paid(Text(ZoneSave.KEY_PREFIX + TOWER, "0"), s_TowerRecipes[level - 1].Length);

        return new Count(bag, mine, press, zone, tower, giftGiven);
    }

    /// <summary>The paid counts of a record as the game reads them for a cost of <paramref name="entries"/> items.</summary>
    private static int Paid(string record, int entries) =>
        record.Split(';').Skip(1).Take(entries).Sum(piece => int.TryParse(piece, out int paid) ? paid : 0);
}
