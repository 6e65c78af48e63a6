/*
 * Loads deliberately broken content and checks which ContentException comes out. The table-driven
 * test sends one fixture at a time through LoadAlone, which copies it into an empty temporary
 * content folder and loads that, so the error can only come from that file. Other tests write
 * small JSON files themselves to check what a single fixture cannot show: that several rule
 * failures are listed together, and which error comes first when more than one file is at fault.
 */
using Orchard.Engine.Content;

namespace Orchard.Engine.Tests.Content;

/// <summary>Each broken fixture is loaded alone; its first error must name the file, the JSON path and the problem.</summary>
public class ContentErrorTests
{
    /// <summary>
    /// A row holds a fixture path relative to the Broken folder and the full text of the first
    /// error. The path's Data or Scenes folder is kept when the file is copied, and the same path
    /// opens the expected text. In the JSON path, indexes count from zero: $.assets[0].costs[1] is
    /// the second cost of the first asset. Rewording an engine error, or renaming a type or field
    /// it mentions, means editing these rows.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "Data/unknown_type.json", "Data/unknown_type.json: $.assets[0].$type: unknown type \"NoSuchSO\"" },
        { "Data/unknown_field.json", "Data/unknown_field.json: $.assets[0].prise: unknown field \"prise\" of ItemSO" },
        { "Data/string_for_int.json", "Data/string_for_int.json: $.assets[0].costs[1]: expected an integer, got \"ten\"" },
        { "Data/fraction_for_int.json", "Data/fraction_for_int.json: $.assets[0].price: expected an integer, got 2.5" },
        { "Data/int_out_of_range.json", "Data/int_out_of_range.json: $.assets[0].price: expected an integer from -2147483648 to 2147483647, got 3000000000" },
        { "Data/object_for_list.json", "Data/object_for_list.json: $.assets[0].costs: expected an array, got an object" },
        { "Data/unknown_id.json", "Data/unknown_id.json: $.assets[0].next: unknown id \"@nobody\"" },
        { "Data/duplicate_id.json", "Data/duplicate_id.json: $.templates[0].id: duplicate id \"x\" (first defined at Data/duplicate_id.json: $.assets[0])" },
        { "Data/missing_id.json", "Data/missing_id.json: $.assets[1]: missing \"id\"" },
        { "Data/missing_type.json", "Data/missing_type.json: $.assets[0]: missing \"$type\"" },
        { "Data/asset_of_wrong_type.json", "Data/asset_of_wrong_type.json: $.assets[0].next: \"@o\" is an OtherSO, not an ItemSO" },
        { "Data/template_for_asset.json", "Data/template_for_asset.json: $.assets[0].next: \"@t\" is a template, not an ItemSO" },
        { "Data/plain_string_reference.json", "Data/plain_string_reference.json: $.assets[0].icon: expected a sprite reference \"@id\", got \"fruits/apple\"" },
        { "Data/unknown_sprite.json", "Data/unknown_sprite.json: $.assets[0].icon: unknown sprite \"@fruits/durian\"" },
        { "Data/unknown_clip.json", "Data/unknown_clip.json: $.assets[0].sound: unknown audio clip \"@sfx_none\"" },
        { "Data/bad_colour.json", "Data/bad_colour.json: $.assets[0].tint: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"#GG0000\"" },
        { "Data/bad_enum.json", "Data/bad_enum.json: $.assets[0].kind: expected a member of Kind (None, Pot, Skin), got \"Hat\"" },
        { "Data/short_vector.json", "Data/short_vector.json: $.assets[0].offset: expected 2 numbers for Vector2, got 1" },
        { "Data/abstract_without_type.json", "Data/abstract_without_type.json: $.assets[0].data: \"$type\" is required: ItemData is abstract" },
        { "Data/type_not_assignable.json", "Data/type_not_assignable.json: $.assets[0].conditions[1].$type: type \"RateData\" is not an ICondition" },
        { "Data/ambiguous_type.json", "Data/ambiguous_type.json: $.assets[0].$type: type name \"Twin\" is ambiguous: use one of Orchard.Engine.Tests.Content.Other.Twin, Orchard.Engine.Tests.Content.Twin" },
        { "Data/component_as_asset.json", "Data/component_as_asset.json: $.assets[0].$type: type \"FruitView\" cannot be an asset (an asset is a non-abstract class with a parameterless constructor, not a component)" },
        { "Data/path_in_asset.json", "Data/path_in_asset.json: $.assets[0].skinObject: \"#Body\": object references (\"#path\") can only be used in templates and scenes" },
        { "Data/template_unknown_component_field.json", "Data/template_unknown_component_field.json: $.templates[0].components[1].lvl: unknown field \"lvl\" of FruitView" },
        { "Data/template_not_a_component.json", "Data/template_not_a_component.json: $.templates[0].components[0].$type: type \"ItemSO\" is not a component" },
        { "Data/template_unknown_key.json", "Data/template_unknown_key.json: $.templates[0].children[0].postion: unknown key \"postion\" of an object (known: name, tag, active, position, rotation, scale, components, children, template, overrides)" },
        { "Data/template_bad_path.json", "Data/template_bad_path.json: $.templates[0].components[0].label: \"#Body/Label\" names no object here" },
        { "Data/template_path_wrong_component.json", "Data/template_path_wrong_component.json: $.templates[0].components[0].label: object \"#Body\" has no Label" },
        { "Data/prototype_without_component.json", "Data/prototype_without_component.json: $.assets[0].fruit: template \"@plain\" has no FruitView on its root object" },
        { "Data/override_missing_component.json", "Data/override_missing_component.json: $.templates[1].overrides.FruitView: template \"@a\" has no FruitView on its root object" },
        { "Data/template_contains_itself.json", "Data/template_contains_itself.json: $.templates[1].children[0].children[0].template: template \"@a\" contains itself" },
        { "Data/rule_on_asset.json", "Data/rule_on_asset.json: $.assets[1].max: must be at least 1" },
        { "Data/rule_on_template_component.json", "Data/rule_on_template_component.json: $.templates[0].children[0].components[0].width: must be at least 1" },
        { "Data/duplicate_key.json", "Data/duplicate_key.json: $.assets[0].price: \"price\" is given twice" },
        { "Data/unknown_top_key.json", "Data/unknown_top_key.json: $.asset: unknown key \"asset\" (a data file holds \"assets\" and \"templates\")" },
        { "Scenes/bad_scene_path.json", "Scenes/bad_scene_path.json: $.objects[1].components[0].firstPot: \"#C\" names no object here" },
        { "Scenes/scene_unknown_template.json", "Scenes/scene_unknown_template.json: $.objects[0].template: unknown id \"@nothing\"" },
        { "Scenes/scene_rule.json", "Scenes/scene_rule.json: $.objects[0].components[0].width: must be at least 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_content_fails_at_load_naming_file_and_path(string fixture, string expected)
    {
        // The load happens inside the lambda so that Throws sees the exception; a load that
        // succeeds fails the test.
        var ex = Assert.Throws<ContentException>(() => LoadAlone(fixture));

        // The first error must match to the last character, while the message need only begin with
        // it, as more text may follow.
        Assert.Equal(expected, ex.First.ToString());
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void Invalid_json_names_the_file_and_the_line()
    {
        var ex = Assert.Throws<ContentException>(() => LoadAlone("Data/not_json.json"));

        Assert.Equal("Data/not_json.json", ex.First.File);
        // Only the line is looked for in the problem text, so the wording around it may change
        // without breaking this test.
        Assert.Contains("line 1", ex.First.Problem);
    }

    [Fact]
    public void Every_domain_rule_failure_is_listed()
    {
        using var dir = new TempContent();
        // Both limits are below the minimum of 1 and sit in separate files, so a loader that
        // stopped at the first rule failure would report only one of them.
        dir.Write("Data/a.json", """{ "assets": [ { "$type": "LimitedSO", "id": "a", "max": 0 } ] }""");
        dir.Write("Data/b.json", """{ "assets": [ { "$type": "LimitedSO", "id": "b", "max": -2 } ] }""");

        var ex = Assert.Throws<ContentException>(() => ContentFixtures.Load(dir.Root));

        // Comparing whole lists also fixes the count and the order: a.json before b.json, with
        // nothing extra.
        Assert.Equal(["Data/a.json: $.assets[0].max: must be at least 1", "Data/b.json: $.assets[0].max: must be at least 1"], ex.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void The_first_error_is_the_same_on_every_run()
    {
        using var dir = new TempContent();
        // Both files name the same unknown type. z.json is written first but a/b.json must be
        // reported first, so the order does not follow from when the files were created.
        dir.Write("Data/z.json", """{ "assets": [ { "$type": "Nope", "id": "z" } ] }""");
        dir.Write("Data/a/b.json", """{ "assets": [ { "$type": "Nope", "id": "b" } ] }""");

        var ex = Assert.Throws<ContentException>(() => ContentFixtures.Load(dir.Root));

        Assert.Equal("Data/a/b.json", ex.First.File);
    }

    // Assets' values compile beside the templates' trees; an asset's fault must still win over a
    // template's in an earlier file, and a template's fault must still surface when the assets are fine.
    [Theory]
    [InlineData(true, "Data/z.json: $.assets[0].prise: unknown field \"prise\" of ItemSO")]
    [InlineData(false, "Data/a.json: $.templates[0].components[0].lvl: unknown field \"lvl\" of FruitView")]
    public void An_asset_fault_comes_before_a_template_fault(bool brokenAsset, string expected)
    {
        using var dir = new TempContent();
        // This template fault is present in both cases; only the asset file changes. With
        // brokenAsset true there are two faults, and the one in z.json must win although a.json
        // sorts before it. With false the template fault is the only one left.
        dir.Write("Data/a.json", """{ "templates": [ { "id": "t", "components": [ { "$type": "FruitView", "lvl": 1 } ] } ] }""");
        dir.Write("Data/z.json", brokenAsset
            ? """{ "assets": [ { "$type": "ItemSO", "id": "x", "prise": 3 } ] }"""
            : """{ "assets": [ { "$type": "ItemSO", "id": "x" } ] }""");

        var ex = Assert.Throws<ContentException>(() => ContentFixtures.Load(dir.Root));

        Assert.Equal(expected, ex.First.ToString());
    }

    /// <summary>
    /// Puts one fixture into an otherwise empty content folder under the same relative path and
    /// loads it. Returns nothing because the callers only want the exception; the using declaration
    /// disposes the folder even when Load throws.
    /// </summary>
    private static void LoadAlone(string fixture)
    {
        using var dir = new TempContent();
        dir.Write(fixture, File.ReadAllText(Path.Combine(ContentFixtures.Folder("Broken"), fixture)));
        ContentFixtures.Load(dir.Root);
    }
}
