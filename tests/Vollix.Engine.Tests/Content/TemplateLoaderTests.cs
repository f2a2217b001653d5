/*
 * Checks what the template loader builds from sound content, and how it treats references, nested
 * instances, cycles, repeated loads, rejected values and layer names. Each test writes its JSON
 * files into a temporary content folder, asks the loader for ids, and compares the resulting
 * object tree and the loader's problem list. Tests of links and overrides then run the same checks
 * on an instantiated copy, which must point into itself and not back into the template. Problems
 * pile up in the loader over a test, so the order of the Get calls matters where they are counted
 * or listed.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Content;

public sealed class TemplateLoaderTests : IDisposable
{
    /// <summary>
    /// Allowed difference in degrees. Angles are stored as quaternions and converted back for the
    /// comparison, so they do not return exactly.
    /// </summary>
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// One folder and loader per test, since xUnit creates the class anew for each. No template
    /// cached by one test can be seen by another.
    /// </summary>
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Covers the accepted spellings of each value in one file: the root's probe uses names and
    /// full forms, while the probe on B uses numbers, short forms and null for the same fields.
    /// </summary>
    [Fact]
    public void A_tree_with_fields_of_every_kind_is_built_as_written()
    {
        _content.Write("kits/probe.json", """
            {
              // Comments and trailing commas are allowed in content.
              "name": "Kit", "layer": 3, "active": false, "tag": "Hazard",
              "position": [1, 2], "rotation": 90, "scale": 2,
              "components": [
                { "type": "LoaderProbe", "enabled": false, "fields": {
                    "count": 7, "big": 9000000000, "speed": 2.5, "precise": 0.125, "small": 255,
                    "mode": "Jump", "flags": "Left, Right", "armed": true, "label": "hello", "maybe": null,
                    "offset": [1, -2], "anchor": [1, 2, 3], "tilt": [0, 0, 45], "tint": "#FF800040",
                    "steps": [1, 2, 3], "weights": [0.5, 1], "points": [[0, 1], [2, 3]],
                    "settings": { "count": 5, "range": { "min": -1, "max": 1 } },
                    "phases": [ { "duration": 1 }, { "count": 2 } ],
                    "range": { "max": 4 },
                    "baseSpeed": 3, "_baseSecret": 11, "_hidden": 0.5,
                } },
                { "type": "Vollix.Engine.Tests.Content.LoaderTarget", "fields": { "hits": 2 } },
              ],
              "children": [
                { "name": "A", "position": [0, 0, 5], "rotation": [0, 0, 30], "scale": [2, 3] },
                { "name": "B", "scale": [1, 2, 3],
                  "components": [ { "type": "LoaderProbe", "fields": {
                      "mode": 1, "flags": 3, "tint": [1, 0, 0.5], "tilt": 30, "label": null } } ],
                  "children": [ { "name": "C" } ] },
              ],
            }
            """);

        var root = _content.Loader.Get("kits/probe");

        // Checked first, because a refused value would only leave a default behind. The problem
        // list then names the cause before a comparison below fails.
        Assert.Empty(_content.Loader.Problems);
        Assert.NotNull(root);
        Assert.True(root.isTemplate);
        Assert.Equal(("Kit", 3, false, "Hazard"), (root.name, root.layer, root.activeSelf, root.tag));
        // The file gives two numbers, so z falls back to 0.
        Assert.Equal(new Vector3(1, 2, 0), root.transform.localPosition);
        // A single number is a turn about z in degrees, the same as [0, 0, 90].
        Assert.Equal(90f, Quat.ZAngle(root.transform.localRotation), Tolerance);
        // A single number scales all three axes.
        Assert.Equal(new Vector3(2), root.transform.localScale);

        var probe = root.GetComponent<LoaderProbe>()!;
        Assert.False(probe.enabled);
        // 9000000000 is above the int limit of 2147483647, so it shows that the value is read as a
        // long. 255 is the highest value a byte can hold.
        Assert.Equal((7, 9000000000L, 2.5f, 0.125, (byte)255), (probe.count, probe.big, probe.speed, probe.precise, probe.small));
        // The field 'maybe' starts at 4, so null here shows that the null in the file was really
        // assigned and not skipped.
        Assert.Equal((ProbeMode.Jump, ProbeFlags.Left | ProbeFlags.Right, true, "hello", (int?)null), (probe.mode, probe.flags, probe.armed, probe.label, probe.maybe));
        Assert.Equal(new Vector2(1, -2), probe.offset);
        Assert.Equal(new Vector3(1, 2, 3), probe.anchor);
        Assert.Equal(45f, Quat.ZAngle(probe.tilt), Tolerance);
        // The digits are read in pairs as red, green, blue and alpha: FF is 255, 80 is 128, 00 is
        // 0 and 40 is 64.
        Assert.Equal(new Color(255, 128, 0, 64), probe.tint);
        Assert.Equal([1, 2, 3], probe.steps!);
        Assert.Equal([0.5f, 1f], probe.weights);
        Assert.Equal([new Vector2(0, 1), new Vector2(2, 3)], probe.points);

        // A nested object keeps the defaults of the fields it does not name.
        Assert.Equal((2f, 5, -1f, 1f), (probe.settings.duration, probe.settings.count, probe.settings.range.min, probe.settings.range.max));
        // Every array element starts from the defaults, duration 2 and count 1. The first sets
        // only its duration to 1 and the second only its count to 2, giving (1, 1) and (2, 2).
        Assert.Equal([(1f, 1), (2f, 2)], probe.phases!.Select(p => (p.duration, p.count)));
        Assert.Equal((0f, 4f), (probe.range.min, probe.range.max));
        // Private fields and fields inherited from the base class can be set too, by their exact
        // names with the underscore. The probe's properties are used to read them back.
        Assert.Equal((3f, 11, 0.5f), (probe.BaseSpeed, probe.BaseSecret, probe.Hidden));
        // This component was named by its full type name in the file, the probe by its short one.
        Assert.Equal(2, root.GetComponent<LoaderTarget>()!.hits);

        var a = root.transform.Find("A")!;
        Assert.Equal(new Vector3(0, 0, 5), a.localPosition);
        Assert.Equal(30f, Quat.ZAngle(a.localRotation), Tolerance);
        // With two numbers a scale gets z 1, where a position gets 0, so that the object is not
        // flattened.
        Assert.Equal(new Vector3(2, 3, 1), a.localScale);

        var b = root.transform.Find("B")!;
        Assert.Equal(new Vector3(1, 2, 3), b.localScale);
        Assert.NotNull(root.transform.Find("B/C"));
        var other = b.gameObject.GetComponent<LoaderProbe>()!;
        // Enums also accept numbers: 1 gives Run, and 3 gives Left and Right together. The null
        // replaces the label's starting text "default".
        Assert.Equal((ProbeMode.Run, ProbeFlags.Left | ProbeFlags.Right, (string?)null), (other.mode, other.flags, other.label));
        // Three components leave alpha at 1, which is opaque.
        Assert.Equal(new Color(1f, 0f, 0.5f, 1f), other.tint);
        Assert.Equal(30f, Quat.ZAngle(other.tilt), Tolerance);
    }

    /// <summary>
    /// A "ref" is a path from the template's root, whichever object holds the field, and a
    /// "template" names another file. The first must follow the copy when the template is
    /// instantiated, the second must stay on the shared template.
    /// </summary>
    [Fact]
    public void References_point_into_the_template_and_Instantiate_remaps_them_to_the_copy()
    {
        // The references come before the objects they name: they are set once the whole file is built.
        _content.Write("kits/linked.json", """
            { "name": "Root",
              "components": [ { "type": "LoaderProbe", "fields": {
                  "target": { "ref": "Arm/Hand" },
                  "targetComponent": { "ref": "Arm/Hand" },
                  "targetTransform": { "ref": "." },
                  "anyComponent": { "ref": "Arm", "component": "LoaderProbe" },
                  "group": [ { "ref": "Arm" }, { "ref": "" }, null ],
                  "settings": { "target": { "ref": "Arm" }, "range": { "holder": { "ref": "Arm/Hand" } } },
                  "range": { "max": 2, "holder": { "ref": "Arm/Hand" } },
                  "phases": [ { "target": { "ref": "Arm/Hand" } } ],
                  "prefab": { "template": "effects/splash" },
                  "prefabTarget": { "template": "effects/splash" } } } ],
              "children": [
                { "name": "Arm", "components": [ { "type": "LoaderProbe" } ],
                  "children": [ { "name": "Hand", "components": [ { "type": "LoaderTarget" } ] } ] } ] }
            """);
        _content.Write("effects/splash.json", """{ "name": "Splash", "components": [ { "type": "LoaderTarget" } ] }""");

        var template = _content.Loader.Get("kits/linked")!;
        // Loading the kit has already pulled this template in through its prefab fields. The
        // identity checks below therefore also prove that Get hands out that same object.
        var splash = _content.Loader.Get("effects/splash")!;
        Assert.Empty(_content.Loader.Problems);
        AssertLinkedWithin(template);

        new Scene();
        var copy = EngineObject.Instantiate(template);
        AssertLinkedWithin(copy);
        Assert.Same(splash, copy.GetComponent<LoaderProbe>()!.prefab);

        // Looks up every expected object from the root it is given. Called with the copy, it fails
        // if any link still leads into the template.
        void AssertLinkedWithin(GameObject root)
        {
            var probe = root.GetComponent<LoaderProbe>()!;
            var arm = root.transform.Find("Arm")!.gameObject;
            var hand = root.transform.Find("Arm/Hand")!.gameObject;
            Assert.Same(hand, probe.target);
            // The path names an object, but the field holds a component, so the loader takes the
            // component of the field's type from that object.
            Assert.Same(hand.GetComponent<LoaderTarget>(), probe.targetComponent);
            Assert.Same(root.transform, probe.targetTransform);
            // The field's type, Component, would fit anything on the object, so the "component"
            // key in the file picks the LoaderProbe.
            Assert.Same(arm.GetComponent<LoaderProbe>(), probe.anyComponent);
            // An empty path means the root, like ".", and a null entry keeps its place in the
            // list.
            Assert.Equal([arm, root, null], probe.group!);
            Assert.Same(arm, probe.settings.target);
            Assert.Same(hand.GetComponent<LoaderTarget>(), probe.settings.range.holder);
            Assert.Same(hand.GetComponent<LoaderTarget>(), probe.range.holder);
            // The holder beside it is filled in after the tree is built. The max of 2 read earlier
            // must survive that step.
            Assert.Equal(2f, probe.range.max);
            Assert.Same(hand, probe.phases![0].target);
            // Splash lies outside the tree being copied, so the template and its copy must share
            // this one object.
            Assert.Same(splash, probe.prefab);
            Assert.Same(splash.GetComponent<LoaderTarget>(), probe.prefabTarget);
        }
    }

    /// <summary>
    /// Covers both uses of "template": on a child, which puts a copy inside another tree, and at
    /// the top of a file, which makes a variant. In both, override keys are object paths inside the
    /// instance, then component types, then fields.
    /// </summary>
    [Fact]
    public void A_nested_instance_is_a_copy_of_its_template_with_overrides_applied()
    {
        _content.Write("hazards/snake.json", """
            { "name": "Snake",
              "components": [ { "type": "LoaderProbe", "fields": { "speed": 1, "target": { "ref": "Head" }, "settings": { "duration": 4 } } } ],
              "children": [ { "name": "Head", "components": [
                  { "type": "LoaderProbe", "fields": { "speed": 1, "target": { "ref": "." } } },
                  { "type": "LoaderTarget" } ] } ] }
            """);
        _content.Write("kits/jungle.json", """
            { "name": "Jungle",
              "children": [
                { "name": "Ground", "components": [ { "type": "LoaderTarget", "fields": { "hits": 1 } } ] },
                { "template": "hazards/snake", "name": "Snake1", "position": [3, 0], "active": false,
                  "overrides": {
                    ".": { "LoaderProbe": { "settings": { "count": 3 } } },
                    "Head": { "LoaderProbe": { "speed": 5, "enabled": false, "targetComponent": { "ref": "Ground" } } } },
                  "children": [ { "name": "Tail" } ] },
                { "template": "hazards/snake" } ] }
            """);
        _content.Write("hazards/bigsnake.json", """
            { "template": "hazards/snake", "name": "BigSnake", "scale": 2,
              "overrides": { "Head": { "LoaderProbe": { "speed": 9 } } } }
            """);

        var jungle = _content.Loader.Get("kits/jungle")!;
        var variant = _content.Loader.Get("hazards/bigsnake")!;
        // Fetched after both users of the snake have been built, so an override that had leaked
        // into the shared template would show in the next checks.
        var snake = _content.Loader.Get("hazards/snake")!;
        Assert.Empty(_content.Loader.Problems);

        // The template itself is untouched by the overrides on its copies.
        var snakeHead = snake.transform.Find("Head")!.gameObject.GetComponent<LoaderProbe>()!;
        Assert.Equal((1f, true, 1, 4f), (snakeHead.speed, snakeHead.enabled, snake.GetComponent<LoaderProbe>()!.settings.count, snake.GetComponent<LoaderProbe>()!.settings.duration));

        // Children keep the order of the file. The last instance gives no name of its own and
        // takes "Snake" from its template.
        Assert.Equal(["Ground", "Snake1", "Snake"], Enumerable.Range(0, jungle.transform.childCount).Select(i => jungle.transform.GetChild(i).name));
        AssertSnake1(jungle);
        // The second instance has no overrides, so it keeps the speed of 1 and shows that Snake1's
        // value of 5 stayed on Snake1.
        Assert.Equal(1f, jungle.transform.Find("Snake/Head")!.gameObject.GetComponent<LoaderProbe>()!.speed);

        Assert.Equal(("BigSnake", new Vector3(2)), (variant.name, variant.transform.localScale));
        var variantHead = variant.transform.Find("Head")!.gameObject;
        Assert.Equal(9f, variantHead.GetComponent<LoaderProbe>()!.speed);
        // The snake's Head refers to ".", which is the root of the snake template and not Head
        // itself. In the variant this must lead to the variant's root.
        Assert.Same(variant, variantHead.GetComponent<LoaderProbe>()!.target);

        new Scene();
        AssertSnake1(EngineObject.Instantiate(jungle));

        // Runs on the loaded template and on its instantiated copy. Being static, it cannot
        // capture the test's locals, so each lookup starts from the root passed in.
        static void AssertSnake1(GameObject jungleRoot)
        {
            var instance = jungleRoot.transform.Find("Snake1")!.gameObject;
            var head = instance.transform.Find("Head")!.gameObject;
            var rootProbe = instance.GetComponent<LoaderProbe>()!;
            var headProbe = head.GetComponent<LoaderProbe>()!;
            Assert.Equal((new Vector3(3, 0, 0), false), (instance.transform.localPosition, instance.activeSelf));
            // An override merges into a nested object: count 3 comes from the kit, while duration
            // 4 stays from the snake's own file.
            Assert.Equal((3, 4f), (rootProbe.settings.count, rootProbe.settings.duration));
            // In an override "enabled" stands beside the field names, but it switches the
            // behaviour itself.
            Assert.Equal((5f, false), (headProbe.speed, headProbe.enabled));
            Assert.Same(head, rootProbe.target);
            Assert.Same(instance, headProbe.target);
            // A reference written in an override is resolved from the root of the file that holds
            // the override. Ground exists in the jungle kit only, not in the snake.
            Assert.Same(jungleRoot.transform.Find("Ground")!.gameObject.GetComponent<LoaderTarget>(), headProbe.targetComponent);
            // Children listed on an instance are added to those that come from its template.
            Assert.NotNull(instance.transform.Find("Tail"));
        }
    }

    /// <summary>
    /// Containing a template needs a finished copy of it, so a loop of children can never end and
    /// is refused. A field only points at the shared object, so loops through fields are allowed
    /// unless the target contains the template that refers to it.
    /// </summary>
    [Fact]
    public void Templates_may_refer_to_each_other_through_fields_but_not_contain_themselves()
    {
        _content.Write("cycle/a.json", """{ "children": [ { "template": "cycle/b" } ] }""");
        _content.Write("cycle/b.json", """{ "children": [ { "name": "Kept" }, { "template": "cycle/a" } ] }""");
        _content.Write("cycle/self.json", """{ "children": [ { "template": "cycle/self" } ] }""");
        _content.Write("cycle/kit.json", """{ "children": [ { "template": "cycle/hazard" } ] }""");
        _content.Write("cycle/hazard.json", """{ "components": [ { "type": "LoaderProbe", "fields": { "speed": 2, "prefab": { "template": "cycle/kit" } } } ] }""");
        _content.Write("refs/spawner.json", """{ "components": [ { "type": "LoaderProbe", "fields": { "prefab": { "template": "refs/spawner" } } } ] }""");
        _content.Write("refs/ping.json", """{ "components": [ { "type": "LoaderProbe", "fields": { "prefab": { "template": "refs/pong" } } } ] }""");
        _content.Write("refs/pong.json", """{ "components": [ { "type": "LoaderProbe", "fields": { "prefab": { "template": "refs/ping" } } } ] }""");
        using var log = Log.Capture();

        // The order of these three calls decides the expected texts: each chain starts with the id
        // asked for, and the problems are listed in the order they were met. Asking for cycle/b
        // first would give another chain.
        var a = _content.Loader.Get("cycle/a")!;
        var self = _content.Loader.Get("cycle/self")!;
        var kit = _content.Loader.Get("cycle/kit")!;

        // Takes exactly three problems in this order. In the third, kit is still being built when
        // the hazard inside it refers back to kit, so there is no finished object for the field to
        // hold.
        Assert.Collection(
            _content.Loader.Problems,
            p => Assert.Equal("cycle/b.json: $.children[1].template: template cycle: cycle/a → cycle/b → cycle/a; a template cannot contain a copy of itself", p.ToString()),
            p => Assert.Equal("cycle/self.json: $.children[0].template: template cycle: cycle/self → cycle/self; a template cannot contain a copy of itself", p.ToString()),
            p => Assert.Equal("cycle/hazard.json: $.components[0].fields.prefab: template cycle: cycle/kit → cycle/hazard → cycle/kit; 'cycle/kit' contains a copy of 'cycle/hazard' and is still being built, so a field here cannot refer to it", p.ToString()));
        Assert.True(log.Contains(LogLevel.Error, "cycle/b.json: $.children[1].template: template cycle"));
        // The faulty child is left out; the rest of both templates still loads.
        Assert.NotNull(a.transform.Find("b/Kept"));
        // Its only child was the copy of itself, so nothing remains, yet the template is still
        // returned.
        Assert.Equal(0, self.transform.childCount);
        // The root in hazard.json has no name and is found under the last part of its id, as 'b'
        // is above. Its speed shows that a refused reference costs only that one field.
        Assert.Equal(2f, kit.transform.Find("hazard")!.gameObject.GetComponent<LoaderProbe>()!.speed);

        var spawner = _content.Loader.Get("refs/spawner")!;
        var ping = _content.Loader.Get("refs/ping")!;
        var pong = _content.Loader.Get("refs/pong")!;
        // The count has not moved from the three cycle problems, so a template naming itself and a
        // pair naming each other loaded without any error.
        Assert.Equal(3, _content.Loader.Problems.Count);
        Assert.Same(spawner, spawner.GetComponent<LoaderProbe>()!.prefab);
        Assert.Same(pong, ping.GetComponent<LoaderProbe>()!.prefab);
        Assert.Same(ping, pong.GetComponent<LoaderProbe>()!.prefab);
    }

    /// <summary>
    /// Shows that results are cached for failed files as well as good ones, and that LoadAll goes
    /// into subfolders.
    /// </summary>
    [Fact]
    public void Templates_are_built_once_and_LoadAll_builds_every_file_under_a_folder()
    {
        _content.Write("kits/a.json", """{ "name": "A" }""")
            .Write("kits/sub/c.json", """{ "name": "C" }""")
            .Write("kits/broken.json", """{ "name": """)
            .Write("kits/notes.txt", "not a template")
            .Write("screens/menu.json", """{ "name": "Menu" }""");

        var ids = _content.Loader.LoadAll("kits");

        // Ids are relative to the content root, not to the folder asked for, and come in sorted
        // order. The broken file is listed although it gives no template; the .txt file and the
        // screens folder are left out.
        Assert.Equal(["kits/a", "kits/broken", "kits/sub/c"], ids);
        // Taken before the repeated Get calls, so the later comparison can tell whether any of
        // them added a problem.
        var problems = _content.Loader.Problems.Count;
        Assert.Equal(1, problems);
        Assert.Same(_content.Loader.Get("kits/a"), _content.Loader.Get("kits/a"));
        Assert.Null(_content.Loader.Get("kits/broken"));
        // The failure is remembered: asking for the broken file again gives null without a second
        // report.
        Assert.Equal(problems, _content.Loader.Problems.Count);
        Assert.Equal("C", _content.Loader.Get("kits/sub/c")!.name);
        // Without an argument the whole content folder is covered, including files loaded before.
        Assert.Equal(["kits/a", "kits/broken", "kits/sub/c", "screens/menu"], _content.Loader.LoadAll());

        // A missing folder gives an empty list and does not throw. The problem carries the
        // folder's name in place of a file.
        Assert.Empty(_content.Loader.LoadAll("nowhere"));
        Assert.Contains(_content.Loader.Problems, p => p.File == "nowhere" && p.Message.StartsWith("folder not found", StringComparison.Ordinal));
    }

    /// <summary>
    /// A list is taken whole or not at all, while a nested object is handled field by field.
    /// </summary>
    [Fact]
    public void A_value_that_is_rejected_leaves_its_field_as_it_was()
    {
        // The first element's reference must not be filled in later into a list that was never stored.
        _content.Write("kits/partial.json", """
            { "components": [ { "type": "LoaderProbe", "fields": {
                "group": [ { "ref": "." }, 5 ], "maybe": "four", "label": 3, "settings": { "count": "x", "duration": 6 } } } ] }
            """);

        var probe = _content.Loader.Get("kits/partial")!.GetComponent<LoaderProbe>()!;

        // The second entry, 5, is not a reference, so the good first entry is dropped with it and
        // the field keeps its starting null.
        Assert.Null(probe.group);
        Assert.Equal((4, "default"), (probe.maybe, probe.label));
        // Inside a nested object each field stands alone: the good one is set.
        Assert.Equal((1, 6f), (probe.settings.count, probe.settings.duration));
        // One problem each for the 5 in the group, "four", the label and the nested count.
        Assert.Equal(4, _content.Loader.Problems.Count);
    }

    /// <summary>
    /// The lookup turns a layer name into its number, and null stands for an unknown name.
    /// </summary>
    [Fact]
    public void Layer_names_are_looked_up_when_the_loader_knows_them()
    {
        _content.Write("kits/layered.json", """{ "layer": "Ground", "children": [ { "name": "X", "layer": "Nope" } ] }""");
        // Set before Get, because layers are resolved while the template is built and a built
        // template is not read again.
        _content.Loader.LayerByName = name => name == "Ground" ? 8 : null;

        var root = _content.Loader.Get("kits/layered")!;

        // The unknown name on the child does not disturb the root, which still gets layer 8.
        Assert.Equal(8, root.layer);
        var problem = Assert.Single(_content.Loader.Problems);
        Assert.Equal(("$.children[0].layer", "unknown layer 'Nope'"), (problem.JsonPath, problem.Message));
    }
}
