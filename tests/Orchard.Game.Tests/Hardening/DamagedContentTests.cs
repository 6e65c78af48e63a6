/*
 * Damages one content file at a time and checks the exact start of the error that loading reports.
 * Each row of Cases carries a label, a file, a text edit and the expected error; the theory hands
 * file and edit to Load, which works on a temporary copy of the data, and matches the first error
 * of the resulting ContentException. The edits are patterns over the current JSON text, so they
 * depend on its spacing and on the order of its entries. A separate fact loads the copy whole,
 * which shows that the refusals come from the damage.
 */
using System.Text.RegularExpressions;
using Orchard.Engine.Content;
using static Orchard.Game.Tests.Hardening.DamagedGameContent;

namespace Orchard.Game.Tests.Hardening;

/// <summary>
/// The game's own content with one file damaged: the load must refuse with an error naming the file,
/// the JSON path and the problem, before anything runs (the host prints it and exits).
/// </summary>
public class DamagedContentTests
{
    /// <summary>
    /// These paths are relative to the content root and serve twice: Load uses them to find the
    /// file to damage, and the expected errors begin with the same text.
    /// </summary>
    private const string Shop = "Data/shell/shop.json";
    private const string Records = "Data/shell/records.json";
    private const string Locator = "Data/shell/locator.json";
    private const string Classes = "Data/classic/classes.json";
    private const string G2048 = "Data/g2048/classes.json";

    /// <summary>
    /// The columns are label, damaged file, edit and expected start of the error. The file in the
    /// error can differ from the damaged one, because a broken reference is reported where it is
    /// used: renaming shop_extra_slime in shop.json is reported in locator.json, whose ShopItems
    /// list still asks for the old id. First changes the first match in the file, which is why most
    /// paths point at assets[0]; moving entries in the JSON means updating the index here. Rows
    /// such as the cut file and the loops of maximum keys also fix the wording after the path.
    /// </summary>
    public static TheoryData<string, string, Func<string, string>, string> Cases => new()
    {
        // Truncated files.
        { "truncated data", Shop, t => t[..(t.Length / 2)], "Data/shell/shop.json: $: not valid JSON" },
        { "truncated scene", "Scenes/StartScene.json", t => t[..(t.Length / 2)], "Scenes/StartScene.json: $: not valid JSON" },
        { "emptied file", Records, _ => "", "Data/shell/records.json: $: not valid JSON" },

        // Wrong types.
        { "text for a number", Shop, First("\"max\": \\d+", "\"max\": \"five\""), "Data/shell/shop.json: $.assets[0].max: expected an integer, got \"five\"" },
        { "object for a price list", Shop, First("\"cost\": \\[[^\\]]*\\]", "\"cost\": { \"first\": 100 }"), "Data/shell/shop.json: $.assets[0].cost: expected an array, got an object" },
        { "a fraction for a count", Classes, First("\"zombieHealths\": \\[\\d+", "\"zombieHealths\": [4.5"), "Data/classic/classes.json: $.assets[0].zombieHealths[0]: expected an integer, got 4.5" },
        { "an attribute where a shop item goes", Locator, First("\"ShopItems\": \\[\\s*\"@shop_extra_slime\"", "\"ShopItems\": [\"@attr_hp\""), "Data/shell/locator.json: $.templates[0].components[*].ShopItems[0]: \"@attr_hp\" is an AttributeKey, not a ShopItemSO" },
        { "a misspelt field", Shop, First("\"saveKey\"", "\"savekey\""), "Data/shell/shop.json: $.assets[0].savekey: unknown field \"savekey\" of ShopItemSO" },

        // Unknown ids.
        { "a renamed shop item", Shop, First("\"id\": \"shop_extra_slime\"", "\"id\": \"shop_more_slime\""), "Data/shell/locator.json: $.templates[0].components[*].ShopItems[0]: unknown id \"@shop_extra_slime\"" },
        { "an unknown attribute", Records, All("\"@attr_max_hp\"", "\"@attr_maxhp\""), "Data/shell/records.json: $.assets[1].maxValueKey: unknown id \"@attr_maxhp\"" },

        // Cycles in attribute maximum keys (reading such an attribute would recurse without end).
        { "a key capped by itself", Records, First("\"id\": \"attr_damage\",", "\"id\": \"attr_damage\", \"maxValueKey\": \"@attr_damage\","), "Data/shell/records.json: $.assets[2].maxValueKey: the chain of maximum keys loops: attr_damage → attr_damage" },
        { "two keys capping each other", Records, First("\"id\": \"attr_max_hp\",", "\"id\": \"attr_max_hp\", \"maxValueKey\": \"@attr_hp\","), "Data/shell/records.json: $.assets[0].maxValueKey: the chain of maximum keys loops: attr_max_hp → attr_hp → attr_max_hp" },

        // Empty tables the code reads.
        { "no shop items", Shop, _ => "{ \"assets\": [] }", "Data/shell/locator.json: $.templates[0].components[*].ShopItems[0]: unknown id \"@shop_extra_slime\"" },
        { "an empty shop list", Locator, First("\"ShopItems\": \\[[^\\]]*\\]", "\"ShopItems\": []"), "Data/shell/locator.json: $.templates[0].components[*].shopItemsData.extraSlime: 'extraSlime' must also be listed in ShopItems" },
        { "no slime healths", Classes, First("\"zombieHealths\": \\[[^\\]]*\\]", "\"zombieHealths\": []"), "Data/classic/classes.json: $.assets[0].zombieHealths: needs at least one entry: the game reads it by index" },
        { "no big slime healths", Classes, First("\"bigZombieHealths\": \\[[^\\]]*\\]", "\"bigZombieHealths\": []"), "Data/classic/classes.json: $.assets[0].bigZombieHealths: needs at least one entry: the game reads it by index" },
        { "no rank titles", Classes, First("\"datas\": \\[[^\\]]*\\]", "\"datas\": []"), "Data/classic/classes.json: $.assets[0].datas: needs at least one entry: the game reads it by index" },
        { "no seed drop rows", Classes, First("\"spawnInfoes\": \\[.*?\\] \\}\\s*\\]", "\"spawnInfoes\": []"), "Data/classic/classes.json: $.assets[0].spawnInfoes: needs at least one entry: the game reads it by index" },
        { "a seed drop row without seeds", Classes, First("\"items\": \\[[^\\]]*\\]", "\"items\": []"), "Data/classic/classes.json: $.assets[0].spawnInfoes[0].items: needs at least one entry: a seed drop picks one of them" },
        { "a 2048 class without fruits", G2048, First("\"refs\": \\[[^\\]]*\\]", "\"refs\": []"), "Data/g2048/classes.json: $.assets[0].refs: must list at least one fruit template" },
        { "a 2048 class without ranks", G2048, First("\"datas\": \\[[^\\]]*\\]", "\"datas\": []"), "Data/g2048/classes.json: $.assets[0].datas: must hold at least one rank row" },
        { "a treasure map without levels", Shop, First("\"datas\": \\[(\\s*\\{ \"items\": \\[[^\\]]*\\] \\},?)*\\s*\\]", "\"datas\": []"), "Data/shell/shop.json: $.assets[7].data: needs at least 3 treasure levels (one per purchase), has 0" },
        { "a seed detector without rates", Shop, First("\"rates\": \\[[^\\]]*\\]", "\"rates\": []"), "Data/shell/shop.json: $.assets[8].data: a seed detector needs at least one rate" },

        // Missing or impossible values.
        { "no health attribute", Locator, First("\"HP\": \"@attr_hp\", ", ""), "Data/shell/locator.json: $.templates[0].components[*].publicAttributes.HP: must be set" },
        { "a shop limit of zero", Shop, First("\"max\": \\d+", "\"max\": 0"), "Data/shell/shop.json: $.assets[0].max: must be at least 1" },
    };

    /// <summary>
    /// Without this check, a fault in the real content or in the copying could make the rows below
    /// fail for a reason unrelated to their damage.
    /// </summary>
    [Fact]
    public void The_undamaged_copy_loads()
    {
        var content = Load();

        Assert.NotEmpty(content.Assets);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_content_is_refused_naming_file_path_and_problem(string what, string file, Func<string, string> damage, string expected)
    {
        // Assert.Throws wants exactly ContentException. When an edit matches nothing, Load fails
        // with an assertion error of its own, so the outdated row fails here too.
        var ex = Assert.Throws<ContentException>(() => Load(file, damage));

        // "[*]" stands for any index, where the index is not the point (the locator's component order).
        var pattern = "^" + Regex.Escape(expected).Replace(@"\[\*]", @"\[\d+]", StringComparison.Ordinal);
        // Regex.Escape turns "[*]" into "\[\*]", leaving the closing bracket alone, and the
        // Replace above looks for that very text. So "components[*].ShopItems[0]" accepts
        // components[3] but still insists on ShopItems[0]. The pattern is anchored at the start
        // and open at the end, which lets a message such as "not valid JSON" go on with details.
        Assert.True(Regex.IsMatch(ex.First.ToString(), pattern), $"{what}: got \"{ex.First}\"");
        // The exception text must open with the same error that was matched, since the message is
        // what a reader of the failed start sees first.
        Assert.StartsWith(ex.First.ToString(), ex.Message);
    }
}
