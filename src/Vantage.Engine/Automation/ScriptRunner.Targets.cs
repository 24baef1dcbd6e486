/*
 * Resolves the target part of a script line and reads or writes what it names. Execute, in the
 * class's other half, splits the work: print and expect go to Read, set goes to Set. Read answers
 * the built-in words itself and hands the rest to ResolveChain, which finds the type by simple
 * name and walks its members by reflection. ResolveChain leaves its path in _chain and _holders,
 * and Set relies on these straight afterwards to store the value and copy changed structs back.
 * Failures are thrown as ScriptLineException, which RunText turns into a message with the line
 * number.
 */
using System.Reflection;

namespace Vantage.Engine.Automation;

public sealed partial class ScriptRunner
{
    /// <summary>
    /// Search order for type names: the constructor puts the given assemblies first and the
    /// engine's own last, so a game type hides an engine type of the same name.
    /// </summary>
    readonly List<Assembly> _assemblies = new();
    /// <summary>
    /// Simple name to type for one assembly, built by Index the first time a lookup reaches that
    /// assembly.
    /// </summary>
    readonly Dictionary<Assembly, Dictionary<string, Type>> _typeIndex = new();
    /// <summary>
    /// Results of FindType, misses included: a null value means the name was searched for and not
    /// found.
    /// </summary>
    readonly Dictionary<string, Type?> _types = new(StringComparer.Ordinal);
    /// <summary>
    /// The bool in the key is the class-wide flag, since a static and an instance search for one
    /// name can end differently. Misses are kept as null.
    /// </summary>
    readonly Dictionary<(Type, string, bool), ScriptMember?> _members = new();
    // The member chain of the target being read or written: _holders[i] is what _chain[i] is read from.
    readonly List<ScriptMember> _chain = new();
    readonly List<object?> _holders = new();

    /// <summary>
    /// The value of the target in words [from, to), as printed. Targets that list things (gui,
    /// log, opened, sounds) return their count and leave their lines in <see cref="_listing"/>.
    /// </summary>
    string Read(int from, int to)
    {
        // Print writes whatever is in the list after the value, so lines left by an earlier
        // command must go first.
        _listing.Clear();
        int n = to - from;
        var w = _words[from];
        switch (w.Quoted ? "" : w.Text)
        {
            case "store":
                Arity(from, to, 2, "store KEY");
                return _rt.Store.TryGet(_words[from + 1].Text, out var v) ? v.ToString(Inv) : "absent";
            case "scene":
                Arity(from, to, 1, "scene");
                return ScriptValues.Escape(_rt.Scenes.ActiveName);
            case "active":
                {
                    Arity(from, to, 2, "active OBJECT");
                    var name = _words[from + 1].Text;
                    // Three answers: true for an active object, false when only the search that
                    // includes inactive ones finds it, missing when neither does.
                    return _rt.Find(name) != null ? "true" : _rt.FindIncludingInactive(name) != null ? "false" : "missing";
                }
            case "count":
                Arity(from, to, 3, "count tag TAG | count type TYPE");
                // Word keeps the quotes on a quoted word, so count "tag" X ends in the usage
                // error.
                return Word(from + 1) switch
                {
                    "tag" => _rt.CountWithTag(_words[from + 2].Text).ToString(Inv),
                    "type" => _rt.CountObjectsWithExactType(ComponentType(_words[from + 2].Text)).ToString(Inv),
                    _ => throw Error("usage: count tag TAG | count type TYPE"),
                };
            case "time":
                if (n != 2 || Word(from + 1) != "scale") throw Error("usage: time scale");
                return ScriptValues.Float(_rt.Time.TimeScale);
            case "gui": Arity(from, to, 1, "gui"); return GuiListing();
            case "log":
                {
                    Arity(from, to, 1, "log");
                    var lines = _rt.Log.TakeRecent();
                    foreach (var line in lines) _listing.Add(ScriptValues.Escape(line));
                    return lines.Count.ToString(Inv);
                }
            case "logged":
                {
                    Arity(from, to, 2, "logged \"TEXT\"");
                    var text = _words[from + 1].Text;
                    // When BeginScript noted no total for this text, before is 0. With 5 noted at
                    // the start and 7 now, the answer is 2.
                    _loggedAtStart.TryGetValue(text, out var before);
                    return (_rt.Log.CountExact(text) - before).ToString(Inv);
                }
            case "alloc": Arity(from, to, 1, "alloc"); return Host.TakeAllocated().ToString(Inv);
            case "cpu": Arity(from, to, 1, "cpu"); return Host.TakeCpuMicrosecondsPerFrame().ToString(Inv);
            case "faults": Arity(from, to, 1, "faults"); return (_rt.Log.Faults - _faultsAtStart).ToString(Inv);
            case "opened":
                {
                    Arity(from, to, 1, "opened");
                    var opened = _rt.Platform.Opened;
                    // Entries before _openedAtStart belong to the time before the script. With 3
                    // at the start and 5 now, indexes 3 and 4 are listed and the count is 2.
                    for (int i = _openedAtStart; i < opened.Count; i++) _listing.Add(ScriptValues.Escape(opened[i]));
                    return (opened.Count - _openedAtStart).ToString(Inv);
                }
            case "sounds":
                {
                    Arity(from, to, 1, "sounds");
                    var sounds = _rt.Audio.TakeStarted();
                    foreach (var s in sounds) _listing.Add(s.Clip + " " + ScriptValues.Float(s.Volume));
                    return sounds.Count.ToString(Inv);
                }
        }
        ResolveChain(from, to, forWrite: false, out var value);
        return ScriptValues.Format(value);
    }

    void Arity(int from, int to, int count, string usage)
    {
        // Counts the words of the target alone, its keyword included, unlike the overload that
        // counts the whole line. In expect store KEY = 5 the target is 2 words long.
        if (to - from != count) throw Error("usage of the target: " + usage);
    }

    string GuiListing()
    {
        var records = _rt.Gui.Records;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var rect = ScriptValues.Float(r.Rect.X) + "," + ScriptValues.Float(r.Rect.Y) + ","
                + ScriptValues.Float(r.Rect.Width) + "," + ScriptValues.Float(r.Rect.Height);
            _listing.Add(r.Kind switch
            {
                GuiRecordKind.Label => "label " + rect + " \"" + ScriptValues.Escape((r.Text ?? "").Replace("\"", "\\\"", StringComparison.Ordinal)) + "\"",
                GuiRecordKind.Button => "button " + rect + " " + (r.Style?.Name ?? "none"),
                GuiRecordKind.Texture => "texture " + rect + " " + (r.Texture?.Name ?? "none"),
                _ => "element " + rect + " " + (r.Texture?.Name ?? "none"),
            });
        }
        return records.Count.ToString(Inv);
    }

    // --- members --------------------------------------------------------------------------------

    void Set()
    {
        if (_words.Count < 3) throw Error("usage: set TARGET VALUE");
        int targetWords = _words[1].Text.StartsWith('@') || Word(1) == "time" ? 2 : 1;
        int valueAt = 1 + targetWords;
        // The first check lets three words through, but after a two-word target those leave no
        // value.
        if (_words.Count <= valueAt) throw Error("usage: set TARGET VALUE");
        string text;
        bool quoted;
        if (_words.Count == valueAt + 1)
        {
            text = _words[valueAt].Text;
            quoted = _words[valueAt].Quoted;
        }
        else
        {
            // An unquoted vector such as (1, 2, 3) arrives as several words.
            var parts = new List<string>();
            quoted = false;
            // Words are rejoined with single spaces, whatever spacing was typed, and one quoted
            // word marks the whole value as quoted.
            for (int i = valueAt; i < _words.Count; i++) { parts.Add(_words[i].Text); quoted |= _words[i].Quoted; }
            text = string.Join(" ", parts);
        }

        if (Word(1) == "time")
        {
            if (Word(2) != "scale") throw Error("usage: set time scale VALUE");
            // TryParse returns null on success and the reason on failure, so the pattern matches
            // only when parsing failed.
            if (ScriptValues.TryParse(text, quoted, typeof(float), out var scale) is { } bad) throw Error(bad);
            _rt.Time.TimeScale = (float)scale!;
            return;
        }

        string path = RawText(1, valueAt);
        ResolveChain(1, valueAt, forWrite: true, out _);
        var leaf = _chain[^1];
        // Checked before the value is parsed, so a read-only member is reported as such even when
        // the value is bad too.
        if (!leaf.CanWrite) throw Error($"{path} cannot be written");
        if (ScriptValues.TryParse(text, quoted, leaf.ValueType, out var value) is { } why) throw Error($"{path}: {why}");
        try
        {
            leaf.Set(_holders[^1], value);
            // A struct read out of a field is a copy: write each changed copy back into what holds it.
            for (int i = _chain.Count - 2; i >= 0; i--)
            {
                var held = _holders[i + 1];
                // A reference-type holder is the object itself, not a copy, so the change has
                // already landed and nothing further up needs writing.
                if (held == null || !held.GetType().IsValueType) break;
                if (!_chain[i].CanWrite) throw Error($"{path}: {_chain[i].Name} holds a copy and cannot be written back");
                _chain[i].Set(_holders[i], held);
            }
        }
        catch (Exception ex) when (ex is not ScriptLineException)
        {
            // The filter above lets the runner's own line errors pass unwrapped; only exceptions
            // from the write itself get this prefix.
            throw Error($"writing {path} failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Finds the member chain of `TYPE.MEMBER...`, `@OBJECT TYPE.MEMBER...` or `#TYPE.MEMBER...`
    /// and reads along it; for a write the last member is found but not read.
    /// </summary>
    void ResolveChain(int from, int to, bool forWrite, out object? value)
    {
        _chain.Clear();
        _holders.Clear();
        value = null;
        var first = _words[from].Text;
        string[] steps;
        object? holder;
        Type type;
        bool isStatic = false;
        if (first.StartsWith('@'))
        {
            if (to - from != 2) throw Error("usage of the target: @OBJECT TYPE.MEMBER");
            var go = FindActive(first[1..]);
            steps = Steps(_words[from + 1].Text);
            type = ComponentType(steps[0]);
            // The type stays the one the script named, not the component's runtime type, so the
            // first member is looked up on the named type and its bases.
            holder = go.GetComponent(type) ?? throw Error($"'{go.Name}' has no {type.Name} component");
        }
        else if (first.StartsWith('#'))
        {
            if (to - from != 1) throw Error("usage of the target: #TYPE.MEMBER");
            steps = Steps(first[1..]);
            type = ComponentType(steps[0]);
            holder = _rt.FindComponent(type) ?? throw Error($"no active object carries a {type.Name} component");
        }
        else if (first.Contains('.') && !_words[from].Quoted)
        {
            if (to - from != 1) throw Error("usage of the target: TYPE.MEMBER");
            steps = Steps(first);
            type = FindType(steps[0]) ?? throw Error($"unknown type '{steps[0]}'");
            // Static members have no instance to be read from, so the first entry in _holders is
            // null for this form.
            holder = null;
            isStatic = true;
        }
        else throw Error($"unknown target '{RawText(from, to)}'");

        for (int i = 1; i < steps.Length; i++)
        {
            // Only the step right after the type name can be static; from then on there is a value
            // in hand and instance members are searched.
            bool classWide = isStatic && i == 1;
            var m = Member(type, steps[i], classWide)
                ?? throw Error(classWide
                    ? $"{type.Name} has no class-wide field or property '{steps[i]}'"
                    : $"{type.Name} has no field or property '{steps[i]}'");
            _chain.Add(m);
            _holders.Add(holder);
            bool last = i == steps.Length - 1;
            // Leaving before the read means that a property without a getter can be set, and that
            // a getter is not run by a write.
            if (last && forWrite) return;
            if (!m.CanRead) throw Error($"{Path(steps, i)} cannot be read");
            object? v;
            try { v = m.Get(holder); }
            catch (Exception ex) { throw Error($"reading {Path(steps, i)} failed: {ex.GetType().Name}: {ex.Message}"); }
            if (last) { value = v; return; }
            // Null is an error only in the middle of a path; as the last value it is returned for
            // Format to print.
            if (v == null) throw Error($"{Path(steps, i)} is null");
            holder = v;
            // The runtime type is used here, so a field declared as a base class still gives
            // access to members of the derived object in it.
            type = v.GetType();
        }
    }

    /// <summary>
    /// Joins up to and including index upTo, type name first: for Game.player.hp, upTo 1 gives
    /// Game.player.
    /// </summary>
    static string Path(string[] steps, int upTo) => string.Join(".", steps, 0, upTo + 1);

    string[] Steps(string path)
    {
        var steps = path.Split('.');
        // Callers take steps[0] as the type and start on members at index 1, so at least two parts
        // are required.
        if (steps.Length < 2) throw Error($"'{path}' names no member: write TYPE.MEMBER");
        foreach (var s in steps)
            if (s.Length == 0) throw Error($"'{path}' has an empty name between dots");
        return steps;
    }

    ScriptMember? Member(Type type, string name, bool isStatic)
    {
        var key = (type, name, isStatic);
        if (!_members.TryGetValue(key, out var m))
        {
            m = ScriptMember.Find(type, name, isStatic);
            _members[key] = m;
        }
        return m;
    }

    Type ComponentType(string name)
    {
        var t = FindType(name) ?? throw Error($"unknown type '{name}'");
        // Accepts Component and what derives from it; the component lookups that use the result
        // depend on this.
        if (!typeof(Component).IsAssignableFrom(t)) throw Error($"{name} is not a component type");
        return t;
    }

    /// <summary>The type with this simple name, from the first assembly that has one.</summary>
    Type? FindType(string name)
    {
        // A stored null also returns here, so an unknown name is not searched for again.
        if (_types.TryGetValue(name, out var found)) return found;
        found = null;
        foreach (var asm in _assemblies)
            if (Index(asm).TryGetValue(name, out found)) break;
        // A failed TryGetValue sets found to null, so when no assembly has the name, null is what
        // gets stored.
        _types[name] = found;
        return found;
    }

    Dictionary<string, Type> Index(Assembly asm)
    {
        if (_typeIndex.TryGetValue(asm, out var index)) return index;
        index = new Dictionary<string, Type>(StringComparer.Ordinal);
        Type?[] types;
        // When some types cannot be loaded, the exception carries the ones that did, with null in
        // place of the others; the loop skips those nulls.
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types; }
        foreach (var t in types)
        {
            // Compiler-made types (closures, iterators) have names no script can mean.
            if (t == null || t.Name.Contains('<', StringComparison.Ordinal)) continue;
            // The key has no namespace, so two types can share it; TryAdd keeps the first that
            // GetTypes listed instead of throwing on the second.
            index.TryAdd(t.Name, t);
        }
        _typeIndex[asm] = index;
        return index;
    }
}
