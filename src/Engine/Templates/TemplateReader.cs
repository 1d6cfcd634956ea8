/*
 * Turns template JSON into a tree of nodes whose component fields hold value plans. ReadNode
 * recurses through the children, and ReadComponent looks up the type of the member behind a key
 * and lets Plan choose how the value is made. Plain values are converted here, while resource and
 * child paths are checked only for their form and looked up when an instance is built. The value
 * readers know nothing of files: they throw FormatException or similar, and ReadTransform and
 * ReadComponent turn that into a TemplateException with the place.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>Reads template JSON into nodes and value plans once, at load. Errors name file, object path and field.</summary>
internal static class TemplateReader
{
    /// <summary>
    /// The element must be a JSON object, which the callers check first; parentPath is empty for a
    /// template's root.
    /// </summary>
    public static TemplateNode ReadNode(string file, JsonElement e, string parentPath)
    {
        var node = new TemplateNode();
        // Name and template are read ahead of the loop because the path used in later errors and
        // by the children depends on them, and JSON keys may come in any order. Errors in these
        // two therefore name the parent's path.
        if (e.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind != JsonValueKind.String) throw new TemplateException(file, parentPath, "name", "must be a string");
            node.Name = nameEl.GetString()!;
            // Lets the builder rename a nested root only when the name was written, not when it
            // was derived below.
            node.NameGiven = true;
        }
        if (e.TryGetProperty("template", out var nestedEl))
        {
            if (nestedEl.ValueKind != JsonValueKind.String || !Resources.IsSafePath(nestedEl.GetString()!))
                throw new TemplateException(file, parentPath, "template", "must be a resource path such as \"UI/AlphaBG\"");
            node.Nested = nestedEl.GetString();
            // "UI/AlphaBG" gives "AlphaBG". NameGiven stays false, so the nested root keeps its
            // own name when built.
            if (node.Name.Length == 0) node.Name = node.Nested!.Split('/')[^1];
        }
        if (node.Name.Length == 0) node.Name = "Object";
        // A node "Btns" under "MainBoard" gets "MainBoard/Btns". Unlike the child paths in fields,
        // this path includes the root's name; it serves to locate errors.
        node.Path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        string path = node.Path;

        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                case "template":
                    break;
                case "active":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new TemplateException(file, path, "active", "must be true or false");
                    node.Active = p.Value.GetBoolean();
                    // Tells a written true from the default true, so that an including node
                    // without the key leaves the nested root's flag alone.
                    node.HasActive = true;
                    break;
                case "transform":
                    ReadTransform(file, path, p.Value, node);
                    break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "components", "must be an array");
                    foreach (var c in p.Value.EnumerateArray()) node.Components.Add(ReadComponent(file, path, c));
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "children", "must be an array");
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        if (c.ValueKind != JsonValueKind.Object) throw new TemplateException(file, path, "children", "every child must be an object");
                        node.Children.Add(ReadNode(file, c, path));
                    }
                    break;
                default:
                    // The lookup happens at load, so a section must be registered before a
                    // template that uses it is parsed. Keys are case-sensitive.
                    var section = TemplateSections.Find(p.Name)
                        ?? throw new TemplateException(file, path, p.Name, "unknown key (expected name, active, transform, components, children, template or a registered section)");
                    // The document is disposed when parsing ends, while the section reads this
                    // value on later builds; the clone outlives the document.
                    node.Sections.Add((p.Name, p.Value.Clone(), section));
                    break;
            }
        }
        return node;
    }

    /// <summary>
    /// Fills in just the parts that are written. The others stay null, which the builder takes as
    /// "leave the object's value as it is".
    /// </summary>
    static void ReadTransform(string file, string path, JsonElement t, TemplateNode node)
    {
        if (t.ValueKind != JsonValueKind.Object) throw new TemplateException(file, path, "transform", "must be an object");
        foreach (var p in t.EnumerateObject())
        {
            string field = "transform." + p.Name;
            try
            {
                switch (p.Name)
                {
                    // Two numbers are enough: [10, 20] becomes (10, 20, 0).
                    case "position": node.Position = (Vector3)ReadVector(p.Value, typeof(Vector3)); break;
                    case "rotation": node.Rotation = ReadRotation(p.Value); break;
                    // A single number scales evenly, so 2 becomes (2, 2, 2). With two numbers z is
                    // 1, not 0, since a zero would flatten the object: [2, 3] becomes (2, 3, 1).
                    case "scale":
                        node.Scale = p.Value.ValueKind == JsonValueKind.Number
                            ? new Vector3(p.Value.GetSingle())
                            : (Vector3)ReadVector(p.Value, typeof(Vector3), defaultZ: 1);
                        break;
                    default: throw new FormatException("unknown key (expected position, rotation or scale)");
                }
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException)
            {
                throw new TemplateException(file, path, field, ex.Message);
            }
        }
    }

    /// <summary>
    /// Resolves the type and its members at load, so that an unregistered type or a misspelt field
    /// fails here and not during a build.
    /// </summary>
    static ComponentPlan ReadComponent(string file, string path, JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new TemplateException(file, path, "components", "every component must be an object");
        if (!c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new TemplateException(file, path, "type", "a component needs a \"type\" name");
        var typeName = typeEl.GetString()!;
        if (!ComponentTypes.TryGet(typeName, out var entry))
            throw new TemplateException(file, path, "type", $"component type \"{typeName}\" is not registered");
        var plan = new ComponentPlan { Type = entry };
        var members = ComponentTypes.MembersOf(entry.Type);
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "type") continue;
            string field = $"{typeName}.{p.Name}";
            // Handled before the member lookup because it goes into the plan's own flag, which the
            // builder sets before attaching the component, and not among the bound fields.
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new TemplateException(file, path, field, "must be true or false");
                plan.Enabled = p.Value.GetBoolean();
                continue;
            }
            var member = ComponentTypes.FindMember(members, p.Name)
                ?? throw new TemplateException(file, path, field, $"{entry.Type.Name} has no settable field or property \"{p.Name}\"");
            try
            {
                var value = Plan(p.Value, member.Type);
                // A shared member gets a wrapper that produces the value once and hands the same
                // object to later instances of this template.
                plan.Fields.Add(new FieldPlan { Member = member, Value = member.Shared ? new SharedPlan(value) : value });
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException)
            {
                throw new TemplateException(file, path, field, ex.Message);
            }
        }
        return plan;
    }

    // ---- values ----

    public static ValuePlan Plan(JsonElement e, Type t)
    {
        // For an int? member, null gives the null plan and 5 is planned as a plain int; a boxed
        // int can be assigned to either.
        var under = Nullable.GetUnderlyingType(t);
        if (under != null) return e.ValueKind == JsonValueKind.Null ? ValuePlan.Null : Plan(e, under);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // From here on the element is not null, so the branches below need not test for it.
            if (t.IsValueType) throw new FormatException($"null is not a {t.Name}");
            return ValuePlan.Null;
        }
        if (t == typeof(string)) return new ConstPlan(Expect(e, JsonValueKind.String, t).GetString());
        if (t == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException($"expected true or false, got {Kind(e)}");
            return new ConstPlan(e.GetBoolean());
        }
        if (t.IsEnum) return new ConstPlan(ReadEnum(e, t));
        if (IsNumber(t)) return new ConstPlan(ReadNumber(e, t));
        if (t == typeof(Color)) return new ConstPlan(ReadColor(e));
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)) return new ConstPlan(ReadVector(e, t));
        if (t == typeof(Quaternion)) return new ConstPlan(ReadRotation(e));
        // All four numbers are required here: a missing one is an error and is not filled with 0
        // as for a Vector4 member.
        if (t == typeof(Rect))
        {
            var v = (Vector4)ReadVector(e, typeof(Vector4), exact: true);
            return new ConstPlan(new Rect(v.X, v.Y, v.Z, v.W));
        }
        // Tested before the plain object branch, so that a loadable type is given by its path and
        // not by its fields. Whether the resource exists shows only when an instance is built.
        if (Resources.HasLoader(t)) return new ResourcePlan(t, ReadPath(e, "a resource path"));
        // The target belongs to an instance that does not exist yet, so only the path is kept. An
        // interface type is later matched against the components of the object found.
        if (t == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t) || t.IsInterface)
            return new ReferencePlan(t, ReadChildPath(e));
        if (t.IsArray && t.GetArrayRank() == 1) return ListPlanOf(e, t.GetElementType()!, t);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ListPlanOf(e, t.GetGenericArguments()[0], t);
        // Accepts types that can be made without arguments, as ObjectPlan needs: structs and
        // non-abstract classes with a public parameterless constructor. Dictionaries are kept out
        // because their keys are not members.
        if (e.ValueKind == JsonValueKind.Object && !t.IsAbstract && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null)
            && !typeof(System.Collections.IDictionary).IsAssignableFrom(t))
        {
            var members = ComponentTypes.MembersOf(t);
            var fields = new List<FieldPlan>();
            foreach (var p in e.EnumerateObject())
            {
                var m = ComponentTypes.FindMember(members, p.Name) ?? throw new FormatException($"{t.Name} has no settable field or property \"{p.Name}\"");
                ValuePlan inner;
                // Prefixes build up from the inside out: a text in the third entry of a member
                // "sizes" reports "sizes: [2]: expected a number for a Int32, got string".
                try { inner = Plan(p.Value, m.Type); }
                catch (FormatException ex) { throw new FormatException($"{p.Name}: {ex.Message}", ex); }
                fields.Add(new FieldPlan { Member = m, Value = inner });
            }
            return new ObjectPlan(t, fields);
        }
        throw new FormatException($"a {t.Name} cannot be set from a template (got {Kind(e)})");
    }

    /// <summary>
    /// Plans the entries one by one for the element type, keeping their order; an empty array gives
    /// an empty list. The index in errors counts from 0.
    /// </summary>
    static ValuePlan ListPlanOf(JsonElement e, Type element, Type listType)
    {
        Expect(e, JsonValueKind.Array, listType);
        var items = new List<ValuePlan>();
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            try { items.Add(Plan(x, element)); }
            catch (FormatException ex) { throw new FormatException($"[{i}]: {ex.Message}", ex); }
            i++;
        }
        return new ListPlan(listType, element, items.ToArray());
    }

    /// <summary>
    /// Returns the element itself so that the check and the read fit in one expression.
    /// </summary>
    static JsonElement Expect(JsonElement e, JsonValueKind kind, Type t)
    {
        if (e.ValueKind != kind) throw new FormatException($"expected {kind.ToString().ToLowerInvariant()} for a {t.Name}, got {Kind(e)}");
        return e;
    }

    static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();

    /// <summary>
    /// Checks kind and form only; the "what" text completes both error messages.
    /// </summary>
    static string ReadPath(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.String) throw new FormatException($"expected {what}, got {Kind(e)}");
        var s = e.GetString()!;
        if (!Resources.IsSafePath(s)) throw new FormatException($"\"{s}\" is not {what}");
        return s;
    }

    /// <summary>
    /// Refuses a leading slash and ".." anywhere, even inside a name, so that a reference cannot be
    /// written to climb out of its template. An empty string passes; whether an object is there is
    /// decided at binding.
    /// </summary>
    static string ReadChildPath(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) throw new FormatException($"expected a child path such as \"Btns/SureBtn\", got {Kind(e)}");
        var s = e.GetString()!;
        if (s.Contains("..") || s.StartsWith('/')) throw new FormatException($"\"{s}\" is not a child path inside the template");
        return s;
    }

    /// <summary>
    /// Lists the types that ReadNumber can return; a new one must also be handled there.
    /// </summary>
    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// The result is boxed as exactly the member's type, because a boxed long could not be assigned
    /// to an int member through reflection.
    /// </summary>
    static object ReadNumber(JsonElement e, Type t)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException($"expected a number for a {t.Name}, got {Kind(e)}");
        if (t == typeof(float)) return e.GetSingle();
        if (t == typeof(double)) return e.GetDouble();
        if (t == typeof(decimal)) return e.GetDecimal();
        // Whole numbers go through long, so 2.5 is refused here. 10000000000000000000 is too large
        // for long but fits ulong, hence the second test, which applies to ulong members only.
        if (!e.TryGetInt64(out var l) && !(t == typeof(ulong) && e.TryGetUInt64(out _)))
            throw new FormatException($"{e.GetRawText()} is not a whole number for a {t.Name}");
        if (t == typeof(ulong)) return e.GetUInt64();
        // The long is narrowed with a range check: 300 for a byte member throws, and ReadComponent
        // reports it with the field name.
        return Convert.ChangeType(l, t, CultureInfo.InvariantCulture); // OverflowException when out of range
    }

    static object ReadEnum(JsonElement e, Type t)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            var v = Enum.ToObject(t, e.GetInt64());
            // A flags enum may hold combinations that have no name of their own, so only other
            // enums must match a defined value.
            if (!t.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(t, v)) throw new FormatException($"{e.GetRawText()} is not a {t.Name}");
            return v;
        }
        // TryParse also accepts digits in a string, such as "7", so the parsed value is checked as
        // well. Names are case-sensitive, and a flags enum may list several, separated by commas.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), ignoreCase: false, out var parsed)
            && (t.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(t, parsed!)))
            return parsed!;
        throw new FormatException($"{e.GetRawText()} is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
    }

    static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParse(e.GetString(), out var c) ? c : throw new FormatException($"\"{e.GetString()}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        if (e.ValueKind == JsonValueKind.Array)
        {
            var f = Numbers(e);
            // With three numbers alpha is 1, so [1, 0, 0] is opaque red. Other counts fall through
            // to the error below.
            if (f.Count is 3 or 4) return new Color(f[0], f[1], f[2], f.Count == 4 ? f[3] : 1);
        }
        throw new FormatException("a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] in 0..1");
    }

    /// <summary>
    /// The caller must have checked that the element is an array. An empty one gives an empty list,
    /// so callers check the count too.
    /// </summary>
    static List<float> Numbers(JsonElement e)
    {
        var list = new List<float>();
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw new FormatException("expected an array of numbers");
            list.Add(x.GetSingle());
        }
        return list;
    }

    /// <summary>
    /// Returns a boxed vector of type t, where a type other than Vector2 and Vector3 is treated as
    /// Vector4. Unless exact is set, two numbers are enough.
    /// </summary>
    internal static object ReadVector(JsonElement e, Type t, float defaultZ = 0, bool exact = false)
    {
        int n = t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : 4;
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"expected [{string.Join(", ", "xyzw".Take(n))}]");
        var f = Numbers(e);
        // For a Vector3, [1] and [1, 2, 3, 4] both fail, while [1, 2] passes and gets defaultZ.
        // With exact, the count must equal n.
        if (f.Count > n || f.Count < (exact ? n : 2)) throw new FormatException($"expected {n} numbers, got {f.Count}");
        // Supplies the default for a trailing component that was left out.
        float At(int i, float d) => i < f.Count ? f[i] : d;
        return n switch
        {
            2 => new Vector2(f[0], f[1]),
            3 => new Vector3(f[0], f[1], At(2, defaultZ)),
            _ => new Vector4(f[0], f[1], At(2, 0), At(3, 0)),
        };
    }

    /// <summary>A number (degrees about z), [x, y, z] Euler degrees, or [x, y, z, w] as a quaternion.</summary>
    internal static Quaternion ReadRotation(JsonElement e)
    {
        // The number 90 means a turn of 90 degrees about z, as used for flat layouts.
        if (e.ValueKind == JsonValueKind.Number) return Transform.FromEuler(new Vector3(0, 0, e.GetSingle()));
        if (e.ValueKind == JsonValueKind.Array)
        {
            var f = Numbers(e);
            // The count alone decides the meaning: three numbers are angles in degrees, four are
            // quaternion components.
            if (f.Count == 3) return Transform.FromEuler(new Vector3(f[0], f[1], f[2]));
            // Normalized so that the written values need not have unit length: [0, 0, 0, 2]
            // becomes [0, 0, 0, 1].
            if (f.Count == 4) return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        throw new FormatException("a rotation is degrees about z, [x, y, z] Euler degrees or [x, y, z, w]");
    }
}
