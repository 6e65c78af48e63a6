/*
 * Checks loading a UI package from XML files and building objects from it, with and without
 * registered classes. A test picks a fixture folder through UITest, calls AddPackage, may register
 * classes with Bind, and then creates objects by name or URL. The nested UI_ classes take their
 * members by index in ConstructFromXML, which runs while the object is being built. Registration
 * therefore has to come before creation, but may follow the loading. The error tests expect a
 * UIPackageException whose message leads to the cause.
 */
using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Package;

public class PackageTests
{
    private sealed class UI_PanelTitle : GComponent
    {
        public const string URL = "ui://tst00001a";

        public GTextField m_title = null!;

        public int Constructed { get; private set; }

        /// <summary>
        /// The base call must come first, because it builds the children that GetChildAt looks up.
        /// The index follows the order in the component's XML, so moving an element there breaks
        /// the cast or silently picks another text. The count shows whether the object is built
        /// more than once.
        /// </summary>
        public override void ConstructFromXML(XElement xml)
        {
            base.ConstructFromXML(xml);
            Constructed++;
            m_title = (GTextField)GetChildAt(1);
        }
    }

    private sealed class UI_ShopItem : GButton
    {
        public const string URL = "ui://tst00001b";

        public GTextField m_lblName = null!;
        public GLoader m_icon = null!;
        public Controller m_isSoldOut = null!;

        /// <summary>
        /// Children and controllers are numbered separately: index 0 below is the first controller,
        /// not the first child.
        /// </summary>
        public override void ConstructFromXML(XElement xml)
        {
            base.ConstructFromXML(xml);
            m_lblName = (GTextField)GetChildAt(1);
            m_icon = (GLoader)GetChildAt(2);
            m_isSoldOut = GetControllerAt(0);
        }
    }

    private sealed class UI_Dialog : GComponent
    {
        public const string URL = "ui://tst00001c";

        public GButton m_btnSubmit = null!;
        public UI_PanelTitle m_title = null!;
        public Controller m_cType = null!;
        public Transition m_tStart = null!;

        /// <summary>
        /// The cast to UI_PanelTitle works only if that class is registered before the dialog is
        /// created; otherwise the nested child would be a plain component and the cast would throw.
        /// </summary>
        public override void ConstructFromXML(XElement xml)
        {
            base.ConstructFromXML(xml);
            m_btnSubmit = (GButton)GetChildAt(3);
            m_title = (UI_PanelTitle)GetChildAt(5);
            m_cType = GetControllerAt(0);
            m_tStart = GetTransitionAt(0);
        }
    }

    /// <summary>
    /// Uses both ways of registering, a factory function and a type argument, so the tests that
    /// call it cover the two of them.
    /// </summary>
    private static void Bind()
    {
        UIObjectFactory.SetPackageItemExtension(UI_PanelTitle.URL, () => new UI_PanelTitle());
        UIObjectFactory.SetPackageItemExtension<UI_ShopItem>(UI_ShopItem.URL);
        UIObjectFactory.SetPackageItemExtension(UI_Dialog.URL, () => new UI_Dialog());
    }

    [Fact]
    public void Loading_names_the_package_after_its_folder_and_builds_by_name_and_url()
    {
        using var ui = new UITest();
        UIPackage p = UIPackage.AddPackage("Zelk/Game");
        Assert.Equal("Game", p.Name);
        // Loading the same folder again returns the package already loaded, so callers may repeat
        // the call.
        Assert.Same(p, UIPackage.AddPackage("Zelk/Game"));
        Assert.Contains("ShopItem", p.ComponentNames);
        Assert.Equal("ui://tst00001b", UIPackage.GetItemURL("Game", "ShopItem"));

        GObject a = UIPackage.CreateObject("Game", "ShopItem");
        GObject b = UIPackage.CreateObjectFromURL("ui://tst00001b");
        GObject c = UIPackage.CreateObjectFromURL("ui://Game/ShopItem");
        // No class is registered here, so the item is built as the stock type its file extends, a
        // button. The name form of the URL leads to the same item, and the object reports the id
        // form.
        Assert.All([a, b, c], o => Assert.IsType<GButton>(o));
        Assert.Equal("ui://tst00001b", c.ResourceURL);
        Assert.Equal(new System.Numerics.Vector2(300, 120), a.Size);
    }

    [Fact]
    public void Extension_classes_are_built_top_level_nested_and_as_list_items_with_members_by_index()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        Bind();

        var dialog = Assert.IsType<UI_Dialog>(UIPackage.CreateObject("Game", "Dialog"));
        Assert.Equal("btnSubmit", dialog.m_btnSubmit.Name);
        Assert.Equal("确定", dialog.m_btnSubmit.Title);
        Assert.Equal("cType", dialog.m_cType.Name);
        Assert.Equal("tStart", dialog.m_tStart.Name);
        Assert.Equal("标题", dialog.m_title.m_title.Text);
        // The nested title must be built by its own class exactly once, although it is created as
        // part of the dialog.
        Assert.Equal(1, dialog.m_title.Constructed);
        Assert.Equal((175f, 360f), (dialog.m_title.X, dialog.m_title.Y));

        var shop = (GComponent)UIPackage.CreateObject("Game", "ShopPanel");
        var list = (GList)shop.GetChild("lstItem")!;
        Assert.IsType<UI_PanelTitle>(shop.GetChild("title"));
        // Setting the count creates the cells, and they too go through the registered class.
        list.NumItems = 2;
        UI_ShopItem cell = Assert.IsType<UI_ShopItem>(list.GetChildAt(1));
        Assert.Equal("lblName", cell.m_lblName.Name);
        Assert.Equal("icon", cell.m_icon.Name);
        Assert.Equal("isSoldOut", cell.m_isSoldOut.Name);
    }

    [Fact]
    public void A_registered_class_that_does_not_fit_the_item_kind_is_rejected()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        // Registering the wrong class passes without an error; the mismatch with the button item
        // shows up when the object is created. The message must name the file and what it extends.
        UIObjectFactory.SetPackageItemExtension("ui://tst00001b", () => new GComponent());
        var e = Assert.Throws<UIPackageException>(() => UIPackage.CreateObject("Game", "ShopItem"));
        Assert.Contains("ShopItem.xml", e.Message);
        Assert.Contains("extends button", e.Message);
    }

    [Fact]
    public void Unknown_packages_components_and_urls_fail_clearly()
    {
        using var ui = new UITest();
        Assert.Contains("Zelk/Nope", Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("Zelk/Nope")).Message);
        UIPackage.AddPackage("Zelk/Game");
        Assert.Contains("'Missing'", Assert.Throws<UIPackageException>(() => UIPackage.CreateObject("Game", "Missing")).Message);
        Assert.Contains("ui://zzz", Assert.Throws<UIPackageException>(() => UIPackage.CreateObjectFromURL("ui://zzz")).Message);
    }

    /// <summary>
    /// Each row names a fixture folder with one kind of mistake and a part of the message it must
    /// cause. Most rows include the file and line, so adding a line to such a fixture changes the
    /// expected text.
    /// </summary>
    [Theory]
    [InlineData("UnknownAttribute", "Zelk/Game/Panel.xml:2: <text name=\"lblScore\">: unknown attribute 'colr'")]
    [InlineData("UnknownElement", "Zelk/Game/Panel.xml:2: <textbox name=\"lblScore\">: unknown element <textbox>")]
    [InlineData("BadColour", "<graph name=\"bg\">: attribute 'fill' is not a colour")]
    [InlineData("MissingSrc", "Zelk/Game/Panel.xml:2: <component name=\"title\">: src 'NoSuchTitle' names no component")]
    [InlineData("UnknownController", "Zelk/Game/Panel.xml:4: <gearDisplay>: no controller named 'cKind'")]
    [InlineData("Malformed", "Zelk/Game/Panel.xml:3: malformed XML")]
    [InlineData("BadTransitionTarget", "Zelk/Game/Panel.xml:4: <track>: no child named 'lblHnt'")]
    [InlineData("Cycle", "component contains itself: A -> B -> A")]
    [InlineData("DuplicateUrl", "Zelk/Game/B.xml:1: <component>: url ui://bad00001a is already used by Zelk/Game/A.xml")]
    [InlineData("BadNumber", "<list name=\"lstItems\">: attribute 'width' is not a number: 'wide'")]
    [InlineData("BadEnum", "<button name=\"btnSubmit\">: attribute 'style' must be one of none, primary, confirm, cancel, plain: 'purple'")]
    public void Bad_files_fail_at_load_naming_file_and_element(string fixture, string expected)
    {
        using var ui = new UITest("Bad/" + fixture);
        var e = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("Zelk/Game"));
        Assert.Contains(expected, e.Message);
        // A package that fails to load must not stay registered, or later lookups would find a
        // half-built one.
        Assert.Null(UIPackage.GetByName("Game"));
    }

    [Fact]
    public void Collected_texts_cover_every_text_and_title()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        // The texts come from the loaded files, without creating any object. A text with a
        // placeholder is returned as written, braces and default included.
        List<string> texts = [.. UIPackage.CollectTexts()];
        Assert.Contains("标题", texts);
        Assert.Contains("售罄", texts);
        Assert.Contains("确定", texts);
        Assert.Contains("{value=0} 金币", texts);
    }

    [Fact]
    public void Contexts_are_separate_per_thread()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        UIPackage? other = null;
        var t = new Thread(() => other = UIPackage.GetByName("Game"));
        t.Start();
        // Waits for the other thread to end, so that its lookup is finished before the result is
        // read.
        t.Join();
        Assert.Null(other);
        Assert.NotNull(UIPackage.GetByName("Game"));
    }

    [Fact]
    public void Auto_play_transitions_start_when_built()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var settings = (GComponent)UIPackage.CreateObject("Game", "Settings");
        var kira = (GComponent)settings.GetChild("kira")!;
        Assert.True(kira.GetTransitionAt(0).IsPlaying);
        ui.Root.Update(0.25f);
        Assert.Equal(90f, kira.GetChild("star")!.Rotation, 3);
        // A quarter second gave 90 degrees. One more second brings the total to 1.25 s, and the
        // angle is 90 again with the transition still playing: it repeats each second and starts
        // over from its first key.
        ui.Root.Update(1f);
        Assert.True(kira.GetTransitionAt(0).IsPlaying);
        Assert.Equal(90f, kira.GetChild("star")!.Rotation, 3);
    }
}
