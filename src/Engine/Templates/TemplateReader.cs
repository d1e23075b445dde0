/*
 * Compiles template JSON, or through ReadMaterial a single material, into values that no longer
 * need the JSON. Each call makes its own reader: ReadNode descends through the nodes, ApplyEdits
 * handles their keys, and ReadValue converts each field according to the member's type. References
 * may point forwards, so ReadReference only queues them and ResolveReferences completes them once
 * the root is stored. Named templates are loaded through Assets as they are met, while a
 * per-thread list of files in progress stops a template from including itself. The first error
 * ends the read, but assets missing from fields are collected instead.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns template JSON into a compiled <see cref="NodeBlueprint"/> tree, checking everything on the way:
/// keys, component types, field names, value shapes, reference paths and instanced templates.
/// Every problem is a <see cref="TemplateException"/> naming the file, the node path and the field.
/// </summary>
internal sealed class TemplateReader
{
    /// <summary>
    /// Keys are matched by exact, case-sensitive name. A new key needs an entry in these lists and
    /// a case in ApplyEdits, whose switch passes over names it does not know.
    /// </summary>
    private static readonly string[] NodeKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "template", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "overrides" };
    /// <summary>
    /// Has no "name", so an override cannot rename a node that paths are written against, and no
    /// "template" or "overrides", so overrides do not nest.
    /// </summary>
    private static readonly string[] OverrideKeys = { "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] ReferenceKeys = { "ref", "type" };

    // Files being parsed on this thread, outermost first: a template met again while parsing is a cycle.
    // A guard for the parse in progress (emptied when it ends), not host state, so not a host service.
    [ThreadStatic] private static List<string> _parsing;

    private readonly string _file;
    private readonly Assets _assets;
    /// <summary>
    /// Holds the same ReferenceValue objects that already sit in the blueprint, so filling one in
    /// here completes the tree in place.
    /// </summary>
    private readonly List<PendingReference> _references = new();
    /// <summary>
    /// Covers assets named in this file only. What an instanced template could not find stays in
    /// that Template's own MissingAssets.
    /// </summary>
    private readonly List<TemplateProblem> _missingAssets = new();
    private NodeBlueprint _root;

    private TemplateReader(string file, Assets assets) { _file = file; _assets = assets; }

    /// <summary>Reads a whole template file. Asset references that could not be found are listed in <paramref name="missingAssets"/>.</summary>
    public static NodeBlueprint Read(string file, string json, Assets assets, out IReadOnlyList<TemplateProblem> missingAssets)
    {
        var reader = new TemplateReader(file, assets);
        JsonDocument document;
        // Null becomes empty text, which is not valid JSON, so a null and an empty file both end
        // as a TemplateException for the whole file.
        try { document = JsonDocument.Parse(json ?? "", DataJson.DocumentOptions); }
        catch (JsonException e)
        {
            throw new TemplateException(file, null, null, DataJson.Describe(e).Problem, e);
        }

        // A thread-static field starts as null on each thread, so the list is made on first use.
        // Nested reads on the thread push and pop the same list, and the finally below keeps it
        // balanced when a read throws.
        var parsing = _parsing ??= new List<string>();
        parsing.Add(file);
        try
        {
            // Disposing the document invalidates its elements. Blueprints and pending references
            // therefore keep strings and numbers, and no JsonElement may be stored in them.
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new TemplateException(file, null, null, "the template must be a JSON object (its root node)");
                // The null parent path marks the root node, and depth 0 is the level that
                // references count up to. The root must be stored before ResolveReferences, which
                // searches from it.
                reader._root = reader.ReadNode(root, null, 0);
                reader.ResolveReferences();
            }
        }
        finally { parsing.RemoveAt(parsing.Count - 1); }
        missingAssets = reader._missingAssets;
        return reader._root;
    }

    /// <summary>Reads a material file: one JSON object of <see cref="Material"/> fields.</summary>
    public static Material ReadMaterial(string file, string json, Assets assets)
    {
        var reader = new TemplateReader(file, assets);
        JsonDocument document;
        try { document = JsonDocument.Parse(json ?? "", DataJson.DocumentOptions); }
        catch (JsonException e)
        {
            throw new TemplateException(file, null, null, DataJson.Describe(e).Problem, e);
        }
        // A material stands outside any node, so errors name no node path, and Create is given no
        // holder.
        using (document)
            return (Material)reader.ReadObject(typeof(Material), document.RootElement, new ValueContext(null, null, 0)).Create(null);
    }

    // ---------------------------------------------------------------- nodes

    private NodeBlueprint ReadNode(JsonElement json, string parentPath, int depth)
    {
        // Read has already checked the root, so this catches entries of a "children" list, and the
        // error names their parent.
        if (json.ValueKind != JsonValueKind.Object) throw Error(parentPath, "children", "a node must be a JSON object");
        if (json.TryGetProperty("template", out var templatePath)) return ReadInstance(json, templatePath, parentPath, depth);

        // An unnamed root is called after its file: "Props/Crate" gives "Crate". Unnamed children
        // are all called "Node", so two of them under one parent cannot be told apart by a path.
        string defaultName = parentPath == null ? LastSegment(_file) : "Node";
        var desc = new NodeBlueprint { Name = ReadName(json, parentPath, defaultName) };
        string path = Join(parentPath, desc.Name);
        CheckKeys(json, NodeKeys, path);
        ApplyEdits(json, desc, path, depth);
        return desc;
    }

    /// <summary>A node that instances another template: a copy of its tree with this node's edits on top.</summary>
    private NodeBlueprint ReadInstance(JsonElement json, JsonElement templatePath, string parentPath, int depth)
    {
        // Until the instanced template is loaded its root's name is unknown: guess the file's name.
        bool hasName = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String;
        // The path is needed before the name is checked, because a failure to load must already
        // say where it happened. ReadName reports a bad name later.
        bool hasPath = templatePath.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(templatePath.GetString());
        string provisionalPath = Join(parentPath, hasName ? n.GetString() : hasPath ? LastSegment(templatePath.GetString()) : "Node");
        if (!hasPath) throw Error(provisionalPath, "template", "expected the path of a template");
        var inner = LoadTemplate(templatePath.GetString(), provisionalPath, "template");
        // Without its template an instance has no tree to build on, so this is an error, whereas a
        // Template field that is not found is only recorded by ReadAsset.
        if (inner == null) throw Error(provisionalPath, "template", $"template '{templatePath.GetString()}' not found");

        // The edits below write into the nodes and component lists, so they need a copy. Editing
        // inner.Root would change the loaded template for whoever else uses it.
        var desc = inner.Root.Clone();
        // With no "name" the instance keeps the name of the template's root, which may differ from
        // the file name guessed above.
        desc.Name = ReadName(json, parentPath, desc.Name);
        string path = Join(parentPath, desc.Name);
        CheckKeys(json, InstanceKeys, path);
        ApplyEdits(json, desc, path, depth);

        // Runs after the instance's own keys, so an override can address a child this instance has
        // just appended, and an override of "." wins over the same key written directly on the
        // instance.
        if (json.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object) throw Error(path, "overrides", "expected an object of node paths");
            foreach (var entry in overrides.EnumerateObject())
            {
                var indices = new List<int>();
                // Paths start below the instance node and leave out its name, so renaming the
                // instance does not disturb its overrides.
                var target = FindByPath(desc, entry.Name, indices, out string problem);
                if (target == null) throw Error(path, "overrides", problem + $" in '{templatePath.GetString()}'");
                if (entry.Value.ValueKind != JsonValueKind.Object) throw Error(path, "overrides", $"the override of '{entry.Name}' must be an object");
                string targetPath = entry.Name == "." ? path : path + "/" + entry.Name;
                CheckKeys(entry.Value, OverrideKeys, targetPath);
                // References written in an override count from this file's root, so they need the
                // target's real depth. For an instance at depth 1 and the path "A/B", two indices
                // are recorded and the depth is 3.
                ApplyEdits(entry.Value, target, targetPath, depth + indices.Count);
            }
        }
        return desc;
    }

    /// <summary>
    /// The keys a plain node, an instance and an override share. Plain values replace; "children"
    /// are appended; a "components" list is appended, a "components" object sets fields on the
    /// components already there.
    /// </summary>
    private void ApplyEdits(JsonElement json, NodeBlueprint desc, string path, int depth)
    {
        // Keys are applied in document order and absent keys leave desc as it was: the defaults
        // for a plain node, the template's values for an instance. "name", "template" and
        // "overrides" have no case because the callers handle them, and callers run CheckKeys
        // first so that a misspelt key is not silently skipped.
        foreach (var p in json.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "tag":
                    if (v.ValueKind != JsonValueKind.String || v.GetString().Length == 0) throw Error(path, "tag", "expected a tag name");
                    desc.Tag = v.GetString();
                    break;
                case "layer": desc.Layer = ReadLayer(v, path); break;
                case "active":
                    if (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False) throw Error(path, "active", "expected true or false");
                    desc.Active = v.GetBoolean();
                    break;
                case "position": desc.Position = ReadVector3(v, path, "position"); break;
                case "rotation": desc.Rotation = Euler.ToQuaternion(ReadVector3(v, path, "rotation")); break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    desc.Scale = v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle()) : ReadVector3(v, path, "scale");
                    break;
                case "components":
                    // The list form adds new components even when the node already has one of that
                    // type. The object form needs a component to work on, so on a plain node,
                    // which starts with none, an entry fails in OverrideComponents.
                    if (v.ValueKind == JsonValueKind.Array) foreach (var c in v.EnumerateArray()) desc.Components.Add(ReadComponent(c, path, depth));
                    else if (v.ValueKind == JsonValueKind.Object) OverrideComponents(v, desc, path, depth);
                    else throw Error(path, "components", "expected a list of components (or, on an instance, an object of field overrides by type)");
                    break;
                // New children go to the end so that the child indices already recorded by the
                // instanced template's references still point at the same nodes. Inserting or
                // removing children here would break them.
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw Error(path, "children", "expected a list of nodes");
                    foreach (var c in v.EnumerateArray()) desc.Children.Add(ReadNode(c, path, depth + 1));
                    break;
            }
        }
    }

    /// <summary>
    /// Only a missing "name" takes the fallback. A name that is present but empty or not text is an
    /// error, reported under the fallback name.
    /// </summary>
    private string ReadName(JsonElement json, string parentPath, string fallback)
    {
        if (!json.TryGetProperty("name", out var name)) return fallback;
        string text = name.ValueKind == JsonValueKind.String ? name.GetString() : null;
        // FindByPath splits paths at '/' and reads "." as the starting node, so a node with such a
        // name could not be reached.
        if (string.IsNullOrEmpty(text) || text.Contains('/') || text == ".")
            throw Error(Join(parentPath, fallback), "name", $"expected a node name (not empty, no '/'), got {name.GetRawText()}");
        return text;
    }

    private int ReadLayer(JsonElement v, string path)
    {
        // Numbers such as 32, -1 or 1.5 fail here and drop to the last error, since only whole
        // numbers from 0 to 31 are accepted.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int number) && number >= 0 && number < 32) return number;
        if (v.ValueKind == JsonValueKind.String)
        {
            // A negative result means the name is unknown.
            int layer = Layers.NameToLayer(v.GetString());
            if (layer >= 0) return layer;
            throw Error(path, "layer", $"unknown layer '{v.GetString()}'");
        }
        throw Error(path, "layer", "expected a layer number 0..31 or a layer name");
    }

    /// <summary>
    /// Stops at the first key outside the list and names the allowed ones. It looks at one object
    /// only; nested nodes and overrides are checked when they are read themselves.
    /// </summary>
    private void CheckKeys(JsonElement json, string[] allowed, string path)
    {
        foreach (var p in json.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw Error(path, p.Name, $"unknown key (expected one of: {string.Join(", ", allowed)})");
    }

    // ---------------------------------------------------------------- components

    private ComponentBlueprint ReadComponent(JsonElement json, string path, int depth)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw Error(path, "components", "a component must be an object with a \"type\"");
        var component = new ComponentBlueprint(FindComponentType(typeName.GetString(), path, "components"));
        // "type" is taken by the component's own type name, so it is not passed on as a field.
        foreach (var field in json.EnumerateObject())
            if (field.Name != "type") AssignField(component, field, path, depth);
        return component;
    }

    private void OverrideComponents(JsonElement json, NodeBlueprint desc, string path, int depth)
    {
        foreach (var entry in json.EnumerateObject())
        {
            var type = FindComponentType(entry.Name, path, "components");
            // Picks the first component that is of this type or derives from it. When a node has
            // several that match, the later ones cannot be reached through an override.
            var component = desc.FindComponent(type);
            if (component == null) throw Error(path, "components", $"no {entry.Name} on this node to override");
            if (entry.Value.ValueKind != JsonValueKind.Object) throw Error(path, entry.Name, "expected an object of fields");
            foreach (var field in entry.Value.EnumerateObject()) AssignField(component, field, path, depth);
        }
    }

    private void AssignField(ComponentBlueprint component, JsonProperty field, string path, int depth)
    {
        string label = component.Type.Name + "." + field.Name;
        // The lookup uses the component's actual type, so an override that named a base type can
        // still set fields of the derived one.
        var member = TemplateMembers.Find(component.Type, field.Name);
        if (member == null) throw Error(path, label, $"{component.Type.Name} has no field or settable property '{field.Name}'");
        // The member's declared type decides how the JSON is read. Assign replaces an earlier
        // value for the same member, which is how an override displaces the value copied from the
        // template.
        component.Assign(member, ReadValue(member.Type, field.Value, new ValueContext(path, label, depth)));
    }

    private Type FindComponentType(string name, string path, string field)
    {
        var type = _assets.ComponentTypes.Find(name, out string problem);
        if (type == null) throw Error(path, field, problem);
        return type;
    }

    // ---------------------------------------------------------------- values

    private readonly record struct ValueContext(string NodePath, string Field, int Depth)
    {
        public ValueContext Item(int index) => this with { Field = $"{Field}[{index}]" };
        public ValueContext Member(string name) => this with { Field = $"{Field}.{name}" };
    }

    /// <summary>
    /// The order of the tests matters: components have to be caught as references before
    /// IsPlainObjectType could take them for objects to be written in place. Types that match
    /// nothing, such as byte or a nullable number, end in the error at the bottom.
    /// </summary>
    private ValueBlueprint ReadValue(Type type, JsonElement v, ValueContext at)
    {
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null) return ConstantValue.Null;
            if (v.ValueKind != JsonValueKind.String) throw Fail(at, "expected text");
            return new ConstantValue(v.GetString());
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False) throw Fail(at, "expected true or false");
            return new ConstantValue(v.GetBoolean());
        }
        if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? new ConstantValue(i) : throw Fail(at, "expected a whole number");
        if (type == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? new ConstantValue(l) : throw Fail(at, "expected a whole number");
        if (type == typeof(float)) return new ConstantValue(ReadFloat(v, at));
        if (type == typeof(double)) return v.ValueKind == JsonValueKind.Number ? new ConstantValue(v.GetDouble()) : throw Fail(at, "expected a number");
        if (type.IsEnum) return new ConstantValue(ReadEnum(type, v, at));
        if (type == typeof(Vector2)) { var f = ReadFloats(v, 2, at); return new ConstantValue(new Vector2(f[0], f[1])); }
        if (type == typeof(Vector3)) { var f = ReadFloats(v, 3, at); return new ConstantValue(new Vector3(f[0], f[1], f[2])); }
        if (type == typeof(Vector4)) { var f = ReadFloats(v, 4, at); return new ConstantValue(new Vector4(f[0], f[1], f[2], f[3])); }
        // Written as three angles, not as the four parts of a quaternion.
        if (type == typeof(Quaternion)) { var f = ReadFloats(v, 3, at); return new ConstantValue(Euler.ToQuaternion(f[0], f[1], f[2])); }
        if (type == typeof(Color)) return new ConstantValue(ReadColor(v, at));
        if (type == typeof(Template) || type == typeof(AudioClip) || type == typeof(ImageAsset) || type == typeof(FontAsset)) return ReadAsset(type, v, at);
        // A material is written in place or named by path ("Material/Wall"): a named one is one instance every renderer shares.
        if (type == typeof(Material) && v.ValueKind == JsonValueKind.String) return ReadAsset(type, v, at);
        // The null type marks a reference to the node itself rather than to one of its components.
        if (type == typeof(Node)) return ReadReference(null, v, at);
        if (typeof(Component).IsAssignableFrom(type)) return ReadReference(type, v, at);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadList(type, type.GetElementType(), v, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, type.GetGenericArguments()[0], v, at);
        if (IsPlainObjectType(type)) return ReadObject(type, v, at);
        throw Fail(at, $"a field of type {type.Name} cannot be set from a template");
    }

    private float ReadFloat(JsonElement v, ValueContext at) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fail(at, "expected a number");

    /// <summary>
    /// The length must match exactly, so callers can index the result without checking. An error in
    /// one element is reported against the whole field, without its index.
    /// </summary>
    private float[] ReadFloats(JsonElement v, int count, ValueContext at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Fail(at, $"expected [{count} numbers]");
        var values = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray()) values[i++] = ReadFloat(item, at);
        return values;
    }

    private Vector3 ReadVector3(JsonElement v, string path, string field)
    {
        // Depth matters only to references, so 0 will do for plain numbers.
        var f = ReadFloats(v, 3, new ValueContext(path, field, 0));
        return new Vector3(f[0], f[1], f[2]);
    }

    private object ReadEnum(Type type, JsonElement v, ValueContext at)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        object value = null;
        // "A, B" lists are for flag sets only; elsewhere they would quietly combine two values.
        if (v.ValueKind == JsonValueKind.String && (flags || !v.GetString().Contains(','))
            && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var parsed)) value = parsed;
        else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long number)) value = Enum.ToObject(type, number);
        // Enum.TryParse also accepts digits in a string, and Enum.ToObject accepts numbers that
        // have no name, so a plain enum is checked against its defined values. Flag sets skip that
        // check because a combination such as 3 for 1 | 2 need not be defined.
        if (value != null && (flags || Enum.IsDefined(type, value))) return value;
        throw Fail(at, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private Color ReadColor(JsonElement v, ValueContext at)
    {
        // Text that is not a valid hex colour fails the array test as well and reaches the error
        // below.
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var hex)) return hex;
        if (v.ValueKind == JsonValueKind.Array && (v.GetArrayLength() == 3 || v.GetArrayLength() == 4))
        {
            var f = ReadFloats(v, v.GetArrayLength(), at);
            // Three numbers mean fully opaque: [1, 0, 0] is read as (1, 0, 0, 1).
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Fail(at, "expected a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
    }

    /// <summary>
    /// Serves arrays and List fields alike; listType tells ListValue which of them to make. Null
    /// leaves the field null, while [] gives an empty list.
    /// </summary>
    private ValueBlueprint ReadList(Type listType, Type elementType, JsonElement v, ValueContext at)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstantValue.Null;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(at, "expected a list");
        var items = new ValueBlueprint[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray()) { items[i] = ReadValue(elementType, item, at.Item(i)); i++; }
        return new ListValue(listType, elementType, items);
    }

    /// <summary>
    /// Accepts types that can be made empty and then filled field by field: structs, and classes
    /// with a parameterless constructor of any access. System types are refused, which rules out
    /// DateTime and Dictionary, but a type with no namespace passes.
    /// </summary>
    private static bool IsPlainObjectType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && !type.IsPrimitive && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null);

    private ValueBlueprint ReadObject(Type type, JsonElement v, ValueContext at)
    {
        // Null is accepted for classes only; for a struct it falls through to the error below.
        if (v.ValueKind == JsonValueKind.Null && !type.IsValueType) return ConstantValue.Null;
        if (v.ValueKind != JsonValueKind.Object) throw Fail(at, $"expected an object of {type.Name} fields");
        var fields = new List<FieldAssignment>();
        foreach (var p in v.EnumerateObject())
        {
            var member = TemplateMembers.Find(type, p.Name);
            if (member == null) throw Fail(at, $"{type.Name} has no field or settable property '{p.Name}'");
            // The holder does not change inside an object, so the depth is passed on as it is and
            // a reference nested here still counts from the right node.
            fields.Add(new FieldAssignment(member, ReadValue(member.Type, p.Value, at.Member(p.Name))));
        }
        return new ObjectValue(type, fields.ToArray());
    }

    private ValueBlueprint ReadAsset(Type type, JsonElement v, ValueContext at)
    {
        // Null and "" both mean no asset. They are accepted before the test for an assets folder,
        // so templates with empty asset fields can be read without one.
        if (v.ValueKind == JsonValueKind.Null || (v.ValueKind == JsonValueKind.String && v.GetString().Length == 0)) return ConstantValue.Null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(at, "expected an asset path");
        string path = v.GetString();
        if (_assets == null) throw Fail(at, $"no assets folder to load '{path}' from");
        // A Template field is loaded during this read, just like an instance, so a template that
        // names itself in a field is rejected as a cycle too.
        object asset = type == typeof(Template) ? LoadTemplate(path, at.NodePath, at.Field)
            : type == typeof(AudioClip) ? _assets.LoadAudio(path)
            : type == typeof(ImageAsset) ? _assets.LoadImage(path)
            : type == typeof(Material) ? _assets.LoadMaterial(path)
            : _assets.LoadFont(path);
        // A missing asset is the assets' rule: logged, field left empty. The validator lists it.
        if (asset == null) _missingAssets.Add(new TemplateProblem(_file, at.NodePath, at.Field, $"asset '{path}' not found"));
        // A missing image keeps a placeholder handle, so what it should have shown draws as loud magenta.
        if (asset == null && type == typeof(ImageAsset)) asset = ImageAsset.Missing(path);
        return asset == null ? ConstantValue.Null : new ConstantValue(asset);
    }

    private Template LoadTemplate(string path, string nodePath, string field)
    {
        // Compares the path as written with the names passed to Read. With a and b in progress and
        // a asked for again, the message shows "a -> b -> a".
        if (_parsing.Contains(path))
            throw Error(nodePath, field, $"template '{path}' includes itself ({string.Join(" -> ", _parsing)} -> {path})");
        if (_assets == null) throw Error(nodePath, field, $"no assets folder to load '{path}' from");
        return _assets.LoadTemplate(path);
    }

    // ---------------------------------------------------------------- references

    private readonly record struct PendingReference(ReferenceValue Value, string Path, ValueContext At);

    private ValueBlueprint ReadReference(Type componentType, JsonElement v, ValueContext at)
    {
        // An empty reference can be written as null, "", {"ref": null} or {"ref": ""}, and all
        // four leave the field null.
        if (v.ValueKind == JsonValueKind.Null || (v.ValueKind == JsonValueKind.String && v.GetString().Length == 0)) return ConstantValue.Null;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var path))
            throw Fail(at, "expected a reference: {\"ref\": \"path/from/the/root\"} (\".\" is the root)");
        foreach (var p in v.EnumerateObject())
            if (Array.IndexOf(ReferenceKeys, p.Name) < 0) throw Fail(at, $"unknown key '{p.Name}' in a reference");
        if (path.ValueKind == JsonValueKind.Null || (path.ValueKind == JsonValueKind.String && path.GetString().Length == 0)) return ConstantValue.Null;
        if (path.ValueKind != JsonValueKind.String) throw Fail(at, "expected the path of a node");

        // The field's own type is the default, and "type" may narrow it to a more specific
        // component. The narrower type must still fit the field, or setting it would fail when the
        // tree is built.
        var wanted = componentType;
        if (v.TryGetProperty("type", out var typeName))
        {
            if (componentType == null || typeName.ValueKind != JsonValueKind.String) throw Fail(at, "\"type\" picks a component, for component fields only");
            wanted = FindComponentType(typeName.GetString(), at.NodePath, at.Field);
            if (!componentType.IsAssignableFrom(wanted)) throw Fail(at, $"{wanted.Name} is not a {componentType.Name}");
        }
        // Resolved once the whole file is read: the target may come later in the file.
        var reference = new ReferenceValue(wanted) { Up = at.Depth };
        _references.Add(new PendingReference(reference, path.GetString(), at));
        return reference;
    }

    private void ResolveReferences()
    {
        // Every queued reference is checked, including one whose field was later replaced by an
        // override, so a bad path in a replaced value still stops the read.
        foreach (var pending in _references)
        {
            var indices = new List<int>();
            var target = FindByPath(_root, pending.Path, indices, out string problem);
            if (target == null) throw Fail(pending.At, problem);
            var type = pending.Value.ComponentType;
            // Checked here so that a missing component is reported while the template is parsed,
            // with the field that asked for it. A null type asks for the node alone.
            if (type != null && target.FindComponent(type) == null) throw Fail(pending.At, $"node '{pending.Path}' has no {type.Name}");
            pending.Value.ChildIndices = indices.ToArray();
        }
    }

    /// <summary>The node at a path below <paramref name="from"/> ("." is <paramref name="from"/>), recording the child index of each step.</summary>
    private static NodeBlueprint FindByPath(NodeBlueprint from, string path, List<int> indices, out string problem)
    {
        problem = null;
        // Adds no index, so a reference to "." gets an empty route: up to the root and no steps
        // down.
        if (path == ".") return from;
        var node = from;
        // Each step looks only at direct children. If A is child 0 and B is child 2 of A, "A/B"
        // records [0, 2]. An empty part, as in "A//B", matches nothing, because names read from
        // JSON cannot be empty.
        foreach (var name in path.Split('/'))
        {
            int found = -1, matches = 0;
            for (int i = 0; i < node.Children.Count; i++)
                if (node.Children[i].Name == name) { if (found < 0) found = i; matches++; }
            if (matches == 0) { problem = $"no node '{path}'"; return null; }
            // Siblings may share a name, and that is an error only when a path has to choose
            // between them.
            if (matches > 1) { problem = $"path '{path}' is ambiguous: {matches} nodes named '{name}'"; return null; }
            indices.Add(found);
            node = node.Children[found];
        }
        return node;
    }

    // ---------------------------------------------------------------- errors

    private TemplateException Error(string nodePath, string field, string problem) => new(_file, nodePath, field, problem);
    private TemplateException Fail(ValueContext at, string problem) => new(_file, at.NodePath, at.Field, problem);

    private static string Join(string parentPath, string name) => parentPath == null ? name : parentPath + "/" + name;

    private static string LastSegment(string path)
    {
        // Accepts both kinds of slash and ignores trailing ones: "Props\Crate/" gives "Crate". A
        // file extension, if there is one, stays part of the name.
        string trimmed = path.Replace('\\', '/').TrimEnd('/');
        int slash = trimmed.LastIndexOf('/');
        return slash < 0 ? trimmed : trimmed.Substring(slash + 1);
    }
}
