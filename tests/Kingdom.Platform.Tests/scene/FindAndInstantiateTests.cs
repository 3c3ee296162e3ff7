/*
 * Checks how name and tag lookups, Instantiate and scene loads treat live, inactive, template and
 * destroyed objects. Each test registers a builder with a headless host and loads the scene, which
 * runs the builder and fills the captured variables; only then does it look objects up or copy
 * them. RowHelper carries the kinds of field whose copying is checked. The reload test also
 * watches static fields, which outlive a scene.
 */
using System.Numerics;

namespace Kingdom.Platform.Tests.scene;

/// <summary>
/// Holds one field of each kind Instantiate has to handle: plain values, references inside and
/// outside the template, and a list of references.
/// </summary>
internal sealed class RowHelper : Component
{
    public int num;
    public string label = "";
    public GameObject? icon;       // inside the template: the copy points at its own icon
    public GameObject? outside;    // outside the template: shared
    public List<GameObject> parts = [];
}

public sealed class FindAndInstantiateTests
{
    [Fact]
    public void Find_by_name_and_tag_sees_active_live_objects_only()
    {
        var host = GameHost.CreateHeadless();
        GameObject? template = null;
        host.Scenes.Register(0, "Main", _ =>
        {
            // The live object and the template share both name and tag, so a lookup that also
            // considered templates would give a wrong object or a longer list.
            var a = new GameObject("Event") { Tag = "Events" };
            var hidden = new GameObject("Hidden") { Tag = "Events" };
            hidden.SetActive(false);
            new GameObject("Child", a) { Tag = "Events" };
            template = GameObject.CreateTemplate("Event");
            template.Tag = "Events";
        });
        host.Scenes.LoadScene(0);

        Assert.NotNull(GameObject.Find("Event"));
        // ReferenceEquals compares the bare references, untouched by the engine's own meaning of
        // ==.
        Assert.False(ReferenceEquals(template, GameObject.Find("Event")));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal(["Event", "Child"], GameObject.FindGameObjectsWithTag("Events").Select(g => g.Name));
        // The list starts with the template in it; the expected two names show that the call
        // empties the list before filling it.
        var into = new List<GameObject> { template! };
        GameObject.FindGameObjectsWithTag("Events", into);
        Assert.Equal(["Event", "Child"], into.Select(g => g.Name));
        Assert.NotNull(GameObject.Find("Event/Child"));

        // Destroying everything tagged "Events" leaves the template alive.
        foreach (var g in GameObject.FindGameObjectsWithTag("Events")) EngineObject.Destroy(g);
        // Destroy only takes effect at the end of a frame, so one must run before the tag lookup
        // comes back empty.
        host.RunFrames(1);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Events"));
        Assert.False(template!.IsDestroyed);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal("Event(Clone)", copy.Name);
        // The copy of a template is live at once and carries its tag, so it is the single match.
        Assert.Single(GameObject.FindGameObjectsWithTag("Events"));
    }

    [Fact]
    public void Child_paths_and_component_lookups()
    {
        var host = GameHost.CreateHeadless();
        host.Scenes.Register(0, "Main", _ =>
        {
            var order = new GameObject("Order", new GameObject("Menu"));
            var field = new GameObject("InputField", order);
            field.AddComponent<RowHelper>().num = 7;
            // With the object inactive, the path lookup below must still reach it, while
            // GetComponentInChildren skips it unless includeInactive is given.
            field.SetActive(false);
        });
        host.Scenes.LoadScene(0);
        var menu = GameObject.Find("Menu")!;
        // The path starts at the children of Menu, so Menu itself is not part of it.
        var found = menu.Transform.Find("Order/InputField");
        Assert.NotNull(found);
        Assert.Equal(7, found!.GetComponent<RowHelper>()!.num);
        Assert.Null(menu.GetComponentInChildren<RowHelper>());
        Assert.NotNull(menu.GetComponentInChildren<RowHelper>(includeInactive: true));
        Assert.Null(menu.Transform.Find("Order/Nope"));
    }

    [Fact]
    public void Instantiate_copies_children_components_and_fields_and_remaps_inner_references()
    {
        var host = GameHost.CreateHeadless();
        GameObject? template = null, outside = null, parent = null;
        host.Scenes.Register(0, "Main", _ =>
        {
            outside = new GameObject("Outside");
            parent = new GameObject("Grid");
            template = GameObject.CreateTemplate("Row");
            template.Tag = "buildLine";
            var icon = new GameObject("Icon", template);
            var helper = template.AddComponent<RowHelper>();
            helper.num = 3;
            helper.label = "Farm";
            helper.icon = icon;
            helper.outside = outside;
            // The list refers to the same icon as the field, so the remapping has to reach into
            // list elements too.
            helper.parts.Add(icon);
            template.Transform.LocalScale = new Vector3(2, 2, 1);
        });
        host.Scenes.LoadScene(0);

        // The template has no parent; the copy is put under Grid, and the given vector is checked
        // as its local position.
        var copy = EngineObject.Instantiate(template!, parent!.Transform, new Vector3(-584, -466, 0));
        var h = copy.GetComponent<RowHelper>()!;
        Assert.Equal("Row(Clone)", copy.Name);
        Assert.Equal("buildLine", copy.Tag);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(-584, -466, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        Assert.Equal((3, "Farm"), (h.num, h.label));
        // The copy must point at its own Icon child. Still pointing at the template's icon would
        // let a change to one row alter the template.
        Assert.Same(copy.Transform.Find("Icon")!.GameObject, h.icon);
        Assert.Same(h.icon, h.parts[0]);
        Assert.Same(outside, h.outside);
        // A shared list would let an addition to the copy's parts show up in the template.
        Assert.NotSame(template!.GetComponent<RowHelper>()!.parts, h.parts);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Reloading_a_scene_destroys_its_objects_and_keeps_statics()
    {
        var host = GameHost.CreateHeadless();
        var builds = 0;
        // Counts how often the builder runs: once for the load by index and once more for the load
        // by name, which makes two.
        host.Scenes.Register(0, "First", _ => { builds++; new GameObject("Thing").AddComponent<Singleton>(); });
        host.Scenes.Register(1, "BuildingTest3", _ => new GameObject("Other"));
        host.Scenes.LoadScene(0);
        host.RunFrames(1);
        var first = Singleton.instance;
        StaticCounter.Value = 41;

        host.Scenes.LoadScene("First");
        // The variable still holds the old object; the engine's == reports a destroyed object as
        // null.
        Assert.True(first == null);
        Assert.False(Singleton.instance == null);
        // NotSame compares references, so it shows that the rebuilt scene's Awake stored a new
        // instance over the old one.
        Assert.NotSame(first, Singleton.instance);
        Assert.Equal(2, builds);
        Assert.Equal(41, StaticCounter.Value);

        // A load asked for inside a frame happens at the frame's end.
        host.ActiveScene.RootObjects[0].AddComponent<LoadOnUpdate>();
        host.RunFrames(2);
        Assert.Equal("BuildingTest3", host.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Other"));
        Assert.Null(GameObject.Find("Thing"));
    }

    private static class StaticCounter
    {
        public static int Value;
    }

    private sealed class LoadOnUpdate : Component
    {
        /// <summary>
        /// Asks again in each frame it is updated in, until the load removes its object together
        /// with the old scene.
        /// </summary>
        protected internal override void Update() => SceneLoader.LoadScene(1);
    }
}
