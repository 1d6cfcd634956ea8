/*
 * Checks TableRow in two ways: against the shipped tables and against small JSON rows written in
 * the tests. The theory takes a table name and a row type, asks for the columns that type leaves
 * unread, then reads the row. The facts look at the values a read produces, including renamed
 * columns, defaults and a cell of the wrong kind.
 */
namespace Game.Tests.Model;

/// <summary>The one table-row reader: fields by column name, renames, numbered columns, optional columns, and no column left unread.</summary>
public class TableRowTests
{
    /// <summary>
    /// Two tables may share a row type, as HeroRoleData and EnemyBaseData do. A table missing from
    /// this list is not checked by the theory.
    /// </summary>
    public static TheoryData<string, Type> ShippedTables() => new()
    {
        { "ShopBuff", typeof(ShopBuffData) }, { "HeroRoleData", typeof(CharacterParamData) }, { "EnemyBaseData", typeof(CharacterParamData) },
        { "AdvanceHeroData", typeof(AdvanceHeroData) }, { "StarParam", typeof(StarParam) }, { "TeamData", typeof(TeamData) },
        { "DrawTypeData", typeof(DrawCardData) }, { "ResearchData", typeof(ResearchData) }, { "LevelData", typeof(LevelData) },
        { "TroopData", typeof(TroopData) }, { "SignData", typeof(SignRewardData) }, { "luckyData", typeof(LuckyRewardData) },
        { "ActionSkillData", typeof(ActiveSkillData) }, { "PassiveSkillData", typeof(PassiveSkillData) }, { "SkillRankData", typeof(SkillRankData) },
        { "BaseHeroData", typeof(HeroData) }, { "EnemyData", typeof(EnemyData) },
    };

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void Every_column_of_a_shipped_table_is_read_by_its_row_type(string table, Type rowType)
    {
        // Despite its name this is a real variable, so the fixture lives until the method ends and
        // covers the whole loop.
        using var _ = new ModelFixture();
        // The row type is known only at run time, so both generic methods are closed over it by
        // reflection.
        var unread = typeof(TableRow).GetMethod(nameof(TableRow.UnreadColumns))!.MakeGenericMethod(rowType);
        var read = typeof(TableRow).GetMethod(nameof(TableRow.Read))!.MakeGenericMethod(rowType);
        foreach (var row in TableReader.Rows(table))
        {
            // Checked for each row, so a column that appears in just some rows is still found. The
            // null target suits a static method.
            Assert.Empty((IEnumerable<string>)unread.Invoke(null, [row])!);
            Assert.NotNull(read.Invoke(null, [row]));
        }
    }

    [Fact]
    public void Renamed_numbered_and_missing_columns_fill_the_row_as_its_fields_say()
    {
        // Pos1 to Pos6 land in one array in number order, and -1 is kept as a value.
        var troop = TableRow.Read<TroopData>(JToken.Parse("""{"TroopID":7,"Pos1":3,"Pos2":-1,"Pos3":4,"Pos4":5,"Pos5":6,"Pos6":-1}""")!);
        Assert.Equal(7, troop.TroopID);
        Assert.Equal([3, -1, 4, 5, 6, -1], troop.PosArray);

        // EnemyID fills ID and AttackMode fills FightType, where the number 1 becomes the enum
        // value 1.
        var enemy = TableRow.Read<EnemyData>(JToken.Parse("""{"EnemyID":12,"AttackMode":1,"LifeParam":2,"PrefabID":101,"EnemyType":1}""")!);
        Assert.Equal(12, enemy.ID);
        Assert.Equal((FightType)1, enemy.FightType);

        // a left-out column keeps the field's initialiser
        var lucky = TableRow.Read<LuckyRewardData>(JToken.Parse("""{"Index":1,"RandomV":10,"Amount":5}""")!);
        Assert.Equal(LuckyRewardType.Diamond, lucky.Type);
        Assert.Equal("", lucky.Name);
        Assert.Equal(-1, TableRow.Read<ShopBuffData>(JToken.Parse("""{"Index":1,"IsOnlineBuff":true,"BuffRate":0.5,"Cost":100}""")!).State);

        var skill = TableRow.Read<PassiveSkillData>(JToken.Parse("""{"ID":20001,"Rank":2,"Weight":30,"Property":1,"AddArgs":0.1}""")!);
        Assert.Equal(30, skill.Weight);
    }

    [Fact]
    public void A_cell_of_the_wrong_kind_is_a_data_error_not_a_default()
    {
        var ex = Assert.ThrowsAny<Exception>(() => TableRow.Read<TeamData>(JToken.Parse("""{"Index":"one","UnlockLevel":1,"DiamondCost":0}""")!));
        // The error may arrive bare or wrapped by the reader, so one level is unwrapped before the
        // type is compared.
        Assert.IsType<JInvalidTypeException>(ex.InnerException ?? ex);
    }
}
