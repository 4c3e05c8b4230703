/*
 * Takes one field's YAML node and either sets the field or reports why it can't. Apply is the way
 * in: fields that fill in place go to Fill, which works on the list or event the component already
 * holds; the rest go through Convert, and are set only when the whole value was read. Convert
 * calls itself for the elements of arrays and lists, and hands objects and components to
 * Reference. Paths are looked up through the builder at the moment of reading, so the objects they
 * name must be findable by then. Label carries the field's name into the messages.
 */
using System.Diagnostics.CodeAnalysis;
using Cellar.Engine.Audio;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Content;

/// <summary>
/// Turns a field's YAML value into the field's type: plain values, vectors, colours, lists, scene objects
/// and components by path, templates, clip lists and button or slider bindings.
/// </summary>
sealed class ValueReader
{
    /// <summary>
    /// Matched against the end of a text, so each entry keeps its dot. Adding one here makes Text
    /// demand an existing asset for string values with that ending.
    /// </summary>
    static readonly string[] AssetExtensions = [".wav", ".ogg", ".mp3", ".flac", ".png", ".jpg", ".jpeg", ".bmp", ".ttf", ".otf"];


    readonly SceneBuilder builder;
    readonly ProblemList problems;

    public ValueReader(SceneBuilder builder, ProblemList problems)
    {
        this.builder = builder;
        this.problems = problems;
    }

    /// <summary>Sets one field on a component; reports and leaves it alone if the value doesn't fit.</summary>
    public void Apply(Component component, FieldValue value)
    {
        var slot = value.Slot;
        var label = new Label(slot.Label);
        // The component's own list or event is changed and slot.Set is not called, so the
        // all-or-nothing rule below doesn't hold on this path: good entries stay even when others
        // fail.
        if (slot.FillsInPlace)
        {
            Fill(slot.Get(component)!, slot.Type, value, label);
            return;
        }
        // Both checks run before anything is set, so a name that leads nowhere leaves the old
        // value. An empty path skips this one and goes on to Convert.
        if (slot.IsAssetPath && value.Value is YamlScalarNode { Value: { Length: > 0 } path } && !builder.AssetExists(path, value.At)) return;
        if (slot.IsSoundClip && value.Value is YamlScalarNode { Value: { } clip } && !SoundClip(clip, value.At, label)) return;
        // False also covers an array or list with one bad element: the partly filled result is
        // dropped.
        if (!Convert(value.Value, slot.Type, value, label, out var converted)) return;
        // Only an exception wrapped by reflection, as a throwing property setter gives, becomes a
        // problem; any other goes on to the caller.
        try { slot.Set(component, converted); }
        catch (TargetInvocationException e)
        {
            // A property that checks what it is given.
            problems.Error(value.At, $"{label} refused the value: {e.InnerException?.Message}");
        }
    }

    /// <summary>
    /// Tries the node against each supported type in turn; when the type matches but the value
    /// doesn't fit, control falls through to the error at the end. A legal null gives true with a
    /// null result, so callers must test the return value and not the result.
    /// </summary>
    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2067", Justification = "The lists made here are List<T> of a component's field, whose constructor stays wherever lists are made.")]
    bool Convert(YamlNode node, Type type, FieldValue at, Label label, out object? result)
    {
        result = null;
        var where = Where.Of(at.File, node);
        // Each node is charged, elements of nested lists included, so the builder can end the
        // reading of a very large value.
        if (!builder.Spend(1, where)) return false;
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            return Reference(node, type, at, label, out result);
        // Null clears a reference type such as an array or list. Strings are left out because null
        // becomes "" for them, and value types go on to their own branches.
        if (YamlNodes.IsNull(node) && !type.IsValueType && type != typeof(string)) return true;

        if (type == typeof(bool) && YamlNodes.TryBool(node, out var b)) { result = b; return true; }
        if (type == typeof(int) && YamlNodes.TryInt(node, out var i)) { result = i; return true; }
        if (type == typeof(float) && YamlNodes.TryFloat(node, out var f)) { result = f; return true; }
        if (type == typeof(double) && YamlNodes.TryDouble(node, out var d)) { result = d; return true; }
        // When Text gives null this returns false at once, without the general message at the end.
        if (type == typeof(string) && node is YamlScalarNode { Value: { } s }) { result = YamlNodes.IsNull(node) ? "" : Text(s, where); return result != null; }
        // Enum.TryParse also accepts numbers and comma-separated names. A leading digit is refused
        // here, and IsDefined refuses a result that has no name of its own, such as an undefined
        // mix from "A, B".
        if (type.IsEnum && node is YamlScalarNode { Value: { Length: > 0 } e } && !char.IsDigit(e[0])
            && Enum.TryParse(type, e, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)) { result = parsed; return true; }
        if (type == typeof(Vector2) && YamlNodes.Numbers(node, 2, 2) is { } v2) { result = new Vector2(v2[0], v2[1]); return true; }
        if (type == typeof(Vector3) && YamlNodes.Numbers(node, 3, 3) is { } v3) { result = new Vector3(v3[0], v3[1], v3[2]); return true; }
        if (type == typeof(Vector4) && YamlNodes.Numbers(node, 4, 4) is { } v4) { result = new Vector4(v4[0], v4[1], v4[2], v4[3]); return true; }
        // The three numbers are Euler angles in degrees; four quaternion components are refused.
        if (type == typeof(Quaternion) && YamlNodes.Numbers(node, 3, 3) is { } q) { result = Math.Euler.ToQuaternion(new Vector3(q[0], q[1], q[2])); return true; }
        if (type == typeof(Core.Color) && ColorOf(node) is { } c) { result = c; return true; }
        if (type == typeof(RenderTexture) && TextureOf(node, at) is { } texture) { result = texture; return true; }
        if (type.IsArray && type.GetArrayRank() == 1 && node is YamlSequenceNode arraySeq)
        {
            var element = type.GetElementType()!;
            // Sized from the sequence up front, so a failed element leaves its slot at the default
            // value. The loop goes on after a failure so that later bad elements are reported too.
            var array = Array.CreateInstance(element, arraySeq.Children.Count);
            bool ok = true;
            for (int k = 0; k < arraySeq.Children.Count; k++)
            {
                if (Convert(arraySeq.Children[k], element, at, label.Element(k), out var item)) array.SetValue(item, k);
                else ok = false;
            }
            result = array;
            return ok;
        }
        if (IsList(type) && node is YamlSequenceNode)
        {
            // Makes a new list, unlike Fill, because the caller replaces the value as a whole.
            var list = (IList)Activator.CreateInstance(type)!;
            bool ok = FillList(list, type.GetGenericArguments()[0], node, at, label);
            result = list;
            return ok;
        }
        // Reached when no branch took the node. Null from Expected means the type itself is
        // unsupported; otherwise the value is wrong. A new type therefore needs both a branch
        // above and a line in Expected.
        string? expected = Expected(type);
        if (expected == null) problems.Error(where, $"{label} has type {type.Name}, which scene files can't set");
        else problems.Error(where, $"{label} takes {expected}, was {YamlNodes.Describe(node)}");
        return false;
    }

    /// <summary>
    /// Returns null when the text ends like an asset file and no such asset exists; a text that
    /// passes is recorded with the builder and returned unchanged.
    /// </summary>
    string? Text(string text, Where where)
    {
        if (NamesAsset(text) && !builder.AssetExists(text, where)) return null;
        builder.RecordText(text);
        return text;
    }

    /// <summary>Whether an audio source's clip names a sound there is: a file, a sound of the library, a valid inline description.</summary>
    bool SoundClip(string clip, Where at, Label label)
    {
        // Each kind of clip is checked where its sound would come from; a kind with no case here
        // passes unchecked.
        switch (SoundLibrary.KindOf(clip))
        {
            case ClipKind.File: return builder.AssetExists(clip, at);
            case ClipKind.Inline:
                // Parsed only for its Error, where null means the description is valid; the parsed
                // sound is not kept.
                if (InlineSound.Parse(clip).Error is not string error) return true;
                problems.Error(at, $"{label}: {error}");
                return false;
            case ClipKind.Library:
                if (builder.Sounds.Find(clip) != null) return true;
                problems.Error(at, $"{label}: no sound named '{clip}' in {SoundLibrary.FileName}");
                return false;
            default: return true;
        }
    }

    /// <summary>
    /// Goes by the ending alone, ignoring case: "hit.WAV" and "see logo.png" both count,
    /// "logo.png.txt" doesn't.
    /// </summary>
    static bool NamesAsset(string text)
    {
        foreach (var extension in AssetExtensions)
            if (text.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    bool Reference(YamlNode node, Type type, FieldValue at, Label label, out object? result)
    {
        result = null;
        var where = Where.Of(at.File, node);
        // Null is a legal value: it succeeds with a null result, which empties the field.
        if (YamlNodes.IsNull(node)) return true;
        // Only a GameObject field takes a mapping; for a component field the same mapping falls to
        // the path error below.
        if (type == typeof(GameObject) && node is YamlMappingNode template)
        {
            // The count test refuses keys beside prefab, so an unsupported option is reported and
            // not silently dropped.
            if (template.Children.Count != 1 || !template.Children.TryGetValue("prefab", out var pathNode) || pathNode is not YamlScalarNode { Value: { } path })
            {
                problems.Error(where, $"{label} takes a path to an object, or a template written {{prefab: prefabs/NAME.yaml}}");
                return false;
            }
            result = builder.BuildTemplate(path, Where.Of(at.File, pathNode));
            return result != null;
        }
        if (node is not YamlScalarNode { Value: { } objectPath })
        {
            string what = type == typeof(GameObject) ? "an object" : $"an object with a {type.Name}";
            problems.Error(where, $"{label} takes a path to {what}, was {YamlNodes.Describe(node)}");
            return false;
        }
        // The scope travels with the value, not with the reader, so one reader can serve values
        // from different scopes.
        var obj = builder.FindObject(objectPath, at.Scope);
        if (obj == null)
        {
            problems.Error(where, $"{label}: no object at path '{objectPath}'");
            return false;
        }
        if (type == typeof(GameObject))
        {
            result = obj;
            return true;
        }
        // The path names only the owner; the field's type picks the component on it.
        result = obj.GetComponent(type);
        if (result == null) problems.Error(where, $"{label}: object '{objectPath}' has no {type.Name}");
        return result != null;
    }

    void Fill(object target, Type type, FieldValue at, Label label)
    {
        // Order matters: List<Clip> is also an IList, so its case must come first or clip entries
        // would go through Convert, which doesn't know their form.
        switch (target)
        {
            case List<Clip> clips:
                // A later value (a prefab use's override) replaces the list; bindings below only add.
                clips.Clear();
                FillClips(clips, at, label);
                break;
            case ClickEvent click: BindClicks(click, at, label); break;
            case SliderEvent slider: BindSlider(slider, at, label); break;
            case IList list:
                list.Clear();
                FillList(list, type.GetGenericArguments()[0], at.Value, at, label);
                break;
        }
    }

    /// <summary>
    /// Appends and never clears; callers clear the list first or pass a new one. Failed elements
    /// are skipped while labels keep the position in the file: [1, x, 3] read as ints leaves 1 and
    /// 3 in the list, and the error names element [1].
    /// </summary>
    bool FillList(IList list, Type element, YamlNode node, FieldValue at, Label label)
    {
        if (YamlNodes.Sequence(node, at.File, problems, label.ToString()) is not { } seq) return false;
        bool ok = true;
        for (int k = 0; k < seq.Children.Count; k++)
        {
            if (Convert(seq.Children[k], element, at, label.Element(k), out var item)) list.Add(item);
            else ok = false;
        }
        return ok;
    }

    /// <summary>Clips: a list of {file: clips/NAME.yaml} (every clip of the file) or {file: ..., clip: NAME}.</summary>
    void FillClips(List<Clip> clips, FieldValue at, Label label)
    {
        if (YamlNodes.Sequence(at.Value, at.File, problems, label.ToString()) is not { } seq) return;
        foreach (var item in seq)
        {
            var where = Where.Of(at.File, item);
            // The file key is required, and a second key is allowed only if it is clip.
            if (item is not YamlMappingNode map || !map.Children.TryGetValue("file", out var fileNode) || fileNode is not YamlScalarNode { Value: { } file }
                || map.Children.Count > 2 || (map.Children.Count == 2 && !map.Children.ContainsKey("clip")))
            {
                problems.Error(where, $"an entry of {label} is written {{file: clips/NAME.yaml}} or {{file: clips/NAME.yaml, clip: NAME}}");
                continue;
            }
            var fromFile = builder.ClipsOf(file, Where.Of(at.File, fileNode));
            if (fromFile == null) continue;
            // Charged for all the file's clips even when the entry picks one, and a refusal ends
            // the whole list, not just this entry.
            if (!builder.Spend(fromFile.Count, where)) return;
            if (!map.Children.TryGetValue("clip", out var clipNode))
            {
                clips.AddRange(fromFile);
                continue;
            }
            string? name = (clipNode as YamlScalarNode)?.Value;
            // Names are compared exactly, case included.
            var clip = fromFile.Find(c => c.Name == name);
            if (clip == null) problems.Error(Where.Of(at.File, clipNode), $"clip file '{file}' holds no clip '{name}' (it holds: {string.Join(", ", fromFile.Select(c => c.Name))})");
            else clips.Add(clip);
        }
    }

    /// <summary>Button bindings: {target: PATH, component: TYPE, method: NAME}, with `argument: TEXT` for a method that takes a text.</summary>
    void BindClicks(ClickEvent click, FieldValue at, Label label) =>
        Bind(at, label, allowArgument: true, (component, type, methodName, argument) =>
        {
            // Both forms are looked up first because a method may be overloaded; the presence of
            // an argument then picks one. With Play() and Play(string), an entry without argument
            // binds the first and one with it binds the second. The last three branches bind
            // nothing and only return the message for Bind to report.
            var takesNothing = Method(type, methodName, Type.EmptyTypes);
            var takesText = Method(type, methodName, [typeof(string)]);
            if (argument == null && takesNothing != null)
                click.AddBinding((Action)Delegate.CreateDelegate(typeof(Action), component, takesNothing));
            else if (argument is { } text && takesText != null)
                click.AddBinding((Action<string>)Delegate.CreateDelegate(typeof(Action<string>), component, takesText), text);
            else if (argument == null && takesText != null)
                return $"{label}: {type.Name}.{methodName} takes a text; give the binding one with argument: TEXT";
            else if (argument != null && takesNothing != null)
                return $"{label}: {type.Name}.{methodName} takes no argument; the binding gives it '{argument}'";
            else
                return $"{label}: {type.Name} has no public method {methodName} that takes no argument or one text and returns nothing";
            return null;
        });

    /// <summary>Slider bindings: {target: PATH, component: TYPE, method: NAME} of a method that takes one float.</summary>
    void BindSlider(SliderEvent slider, FieldValue at, Label label) =>
        Bind(at, label, allowArgument: false, (component, type, methodName, _) =>
        {
            if (Method(type, methodName, [typeof(float)]) is not { } method)
                return $"{label}: {type.Name} has no public method {methodName} that takes one float and returns nothing";
            // The delegate is tied to this component instance here, so later calls need no
            // reflection.
            slider.AddBinding((Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, method));
            return null;
        });

    /// <summary>
    /// Finds a public instance method by name and parameter types, and turns away one that returns
    /// a value, since the Action delegates made from it need void.
    /// </summary>
    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2070", Justification = KeptWhole.GameTypes)]
    static MethodInfo? Method(Type type, string name, Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters) is { ReturnType: var r } m && r == typeof(void) ? m : null;

    /// <summary>Reads each entry's target, component and method (and argument where allowed); `bind` adds it or says what is wrong.</summary>
    void Bind(FieldValue at, Label label, bool allowArgument, Func<Component, Type, string, string?, string?> bind)
    {
        if (YamlNodes.Sequence(at.Value, at.File, problems, label.ToString()) is not { } seq) return;
        string form = allowArgument ? "{target: PATH, component: TYPE, method: NAME}, with argument: TEXT for a method that takes a text" : "{target: PATH, component: TYPE, method: NAME}";
        foreach (var item in seq)
        {
            var where = Where.Of(at.File, item);
            // A refusal here ends the list; the failures below skip only their own entry, so the
            // others are still bound.
            if (!builder.Spend(1, where)) return;
            YamlNode? argumentNode = null;
            // The expected count is 4 only when argument is allowed and present, otherwise 3. As
            // the three required keys are each looked up, any other key makes the count wrong. A
            // slider entry with an argument has 4 keys against 3 and is refused.
            if (item is not YamlMappingNode map
                || map.Children.Count != (allowArgument && map.Children.TryGetValue("argument", out argumentNode) ? 4 : 3)
                || (argumentNode != null && argumentNode is not YamlScalarNode { Value: not null })
                || !(map.Children.TryGetValue("target", out var t) && t is YamlScalarNode { Value: { } targetPath })
                || !(map.Children.TryGetValue("component", out var c) && c is YamlScalarNode { Value: { } typeName })
                || !(map.Children.TryGetValue("method", out var m) && m is YamlScalarNode { Value: { } methodName }))
            {
                problems.Error(where, $"an entry of {label} is written {form}");
                continue;
            }
            var obj = builder.FindObject(targetPath, at.Scope);
            if (obj == null)
            {
                problems.Error(Where.Of(at.File, t), $"{label}: no object at path '{targetPath}'");
                continue;
            }
            var type = builder.Registry.Find(typeName, out var error);
            if (type == null)
            {
                problems.Error(Where.Of(at.File, c), error!);
                continue;
            }
            var component = obj.GetComponent(type);
            if (component == null)
            {
                problems.Error(Where.Of(at.File, c), $"{label}: object '{targetPath}' has no {typeName}");
                continue;
            }
            // Null from bind means the binding was added. The argument passed is null only when
            // its key is absent; argument: "" still counts as a text.
            if (bind(component, type, methodName, (argumentNode as YamlScalarNode)?.Value) is { } wrong)
                problems.Error(Where.Of(at.File, m), wrong);
        }
    }

    static Core.Color? ColorOf(YamlNode node)
    {
        // Numbers are passed on as they stand, with no scaling here; a missing fourth gives alpha
        // 1.
        if (YamlNodes.Numbers(node, 3, 4) is { } n) return new Core.Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        // The lengths count the # sign, so six or eight hex digits are accepted and the short
        // three-digit form is refused.
        if (node is YamlScalarNode { Value: { } hex } && hex.StartsWith('#') && hex.Length is 7 or 9
            && uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
        {
            // Gives both lengths the same layout, with full alpha for the shorter: #ff8000 becomes
            // 0xff8000ff, which reads as red 1, green 128/255 (about 0.502), blue 0 and alpha 1.
            if (hex.Length == 7) rgba = (rgba << 8) | 0xFF;
            return new Core.Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        }
        return null;
    }

    /// <summary>
    /// Returns null for an unknown key or an unfit number, and Convert then reports the form it
    /// expected.
    /// </summary>
    RenderTexture? TextureOf(YamlNode node, FieldValue at)
    {
        if (node is not YamlMappingNode map) return null;
        // Zero marks a size not given, since the loop accepts only 1 to 8192. Width and height are
        // both required; depth may be left out.
        int width = 0, height = 0, depth = 24;
        foreach (var (key, _, value) in YamlNodes.Entries(map, at.File, problems))
        {
            if (!YamlNodes.TryInt(value, out var n) || n <= 0 || n > 8192) return null;
            if (key == "width") width = n;
            else if (key == "height") height = n;
            else if (key == "depth") depth = n;
            else return null;
        }
        return width > 0 && height > 0 ? new RenderTexture(width, height, depth) : null;
    }

    /// <summary>
    /// An exact match on List&lt;T&gt;: a class derived from it, or an interface such as
    /// IList&lt;T&gt;, doesn't count.
    /// </summary>
    static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Gives the words that follow "takes" in Convert's error, such as "one of Low, High" for an
    /// enum. Objects and components don't come here because Reference words its own errors.
    /// </summary>
    static string? Expected(Type type)
    {
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(string)) return "text";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler angles [x, y, z] in degrees";
        if (type == typeof(Core.Color)) return "a colour [r, g, b], [r, g, b, a] or \"#rrggbb\"";
        if (type == typeof(RenderTexture)) return "{width: W, height: H}";
        if (type.IsArray || IsList(type)) return "a list";
        return null;
    }

    /// <summary>A field's name as problems show it ("Light.Color", "Path.Points[2]"), put together only when a problem needs it.</summary>
    readonly struct Label(string name, int index = -1)
    {
        /// <summary>
        /// The parent's text becomes the new name, so nesting adds up: element 0 of "Path.Rows[1]"
        /// shows as "Path.Rows[1][0]".
        /// </summary>
        public Label Element(int k) => new(ToString(), k);

        /// <summary>
        /// A negative index means the field itself, shown without brackets.
        /// </summary>
        public override string ToString() => index < 0 ? name : $"{name}[{index}]";
    }
}
