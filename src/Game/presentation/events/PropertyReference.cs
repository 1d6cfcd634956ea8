using System.Reflection;

namespace UI;

/// <summary>A member of a component named by a template, read and written by name with simple conversions.</summary>
public class PropertyReference
{
    static readonly int s_Hash = "PropertyBinding".GetHashCode();
    const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    Behaviour? mTarget;
    string? mName;
    FieldInfo? mField;
    PropertyInfo? mProperty;

    public PropertyReference() { }
    public PropertyReference(Behaviour? target, string? fieldName) { mTarget = target; mName = fieldName; }

    public Behaviour? target
    {
        get => mTarget;
        set { mTarget = value; mProperty = null; mField = null; }
    }

    public string? name
    {
        get => mName;
        set { mName = value; mProperty = null; mField = null; }
    }

    public bool isValid => mTarget.IsAlive() && !string.IsNullOrEmpty(mName);

    public bool isEnabled => mTarget.IsAlive() && mTarget!.Enabled;

    public void Set(Behaviour? target, string? methodName)
    {
        mTarget = target;
        mName = methodName;
        Reset();
    }

    public void Reset() { mField = null; mProperty = null; }

    public void Clear() { mTarget = null; mName = null; Reset(); }

    public bool Cache()
    {
        if (mTarget.IsAlive() && !string.IsNullOrEmpty(mName))
        {
            var type = mTarget!.GetType();
            mField = type.GetField(mName, FLAGS);
            mProperty = type.GetProperty(mName, FLAGS);
        }
        else
        {
            mField = null;
            mProperty = null;
        }
        return mField != null || mProperty != null;
    }

    bool Resolved => mField != null || mProperty != null;

    public Type GetPropertyType()
    {
        if (!Resolved && isValid) Cache();
        if (mProperty != null) return mProperty.PropertyType;
        if (mField != null) return mField.FieldType;
        return typeof(void);
    }

    public object? Get()
    {
        if (!Resolved && isValid) Cache();
        if (mProperty != null) return mProperty.CanRead ? mProperty.GetValue(mTarget, null) : null;
        if (mField != null) return mField.GetValue(mTarget);
        return null;
    }

    /// <summary>
    /// Writes a value, converted to the member's type. A null value is written only to members of reference
    /// type; for a value type it is refused without touching the member.
    /// </summary>
    public bool Set(object? value)
    {
        if (!Resolved && isValid) Cache();
        if (!Resolved) return false;

        var to = GetPropertyType();
        if (value == null)
        {
            if (to.IsValueType && Nullable.GetUnderlyingType(to) == null) return false;
            try
            {
                if (mProperty != null)
                {
                    if (!mProperty.CanWrite) return false;
                    mProperty.SetValue(mTarget, null, null);
                }
                else mField!.SetValue(mTarget, null);
            }
            catch (Exception) { return false; }
            return true;
        }

        var from = value.GetType();
        if (!Convert(ref value, from, to))
        {
            Log.Error("Unable to convert " + from + " to " + to);
            return false;
        }
        if (mField != null)
        {
            mField.SetValue(mTarget, value);
            return true;
        }
        if (mProperty!.CanWrite)
        {
            mProperty.SetValue(mTarget, value, null);
            return true;
        }
        return false;
    }

    /// <summary>Whether a null value of <paramref name="from"/> could be given to <paramref name="to"/>.</summary>
    public static bool Convert(Type from, Type to)
    {
        object? value = null;
        return Convert(ref value, from, to);
    }

    public static bool Convert(object? value, Type to)
    {
        if (value == null) return true;
        return Convert(ref value, value.GetType(), to);
    }

    /// <summary>
    /// Converts in place: assignable types pass, anything becomes text, text and floats become integers
    /// (floats rounded half to even), text becomes a float. A value the target type cannot hold (NaN, a float
    /// beyond the integer range, a text beyond the float range) fails and leaves the value as it was.
    /// </summary>
    public static bool Convert(ref object? value, Type from, Type to)
    {
        if (to.IsAssignableFrom(from)) return true;
        if (to == typeof(string))
        {
            value = value != null ? value.ToString() : "null";
            return true;
        }
        if (value == null) return false;

        if (to == typeof(int))
        {
            if (from == typeof(string))
            {
                if (int.TryParse((string)value, NumberStyles.Integer, CultureInfo.CurrentCulture, out int v)) { value = v; return true; }
                return false;
            }
            if (from == typeof(float))
            {
                // a cast would turn NaN and numbers beyond the integer range into some integer without a word
                float r = MathF.Round((float)value, MidpointRounding.ToEven);
                if (!(r >= int.MinValue && r < 2147483648f)) return false;
                value = (int)r;
                return true;
            }
            return false;
        }
        if (to == typeof(float) && from == typeof(string))
        {
            // a text beyond the float range ("1e40") parses as infinity, which holds nothing of what it said
            if (float.TryParse((string)value, NumberStyles.Float, CultureInfo.CurrentCulture, out float f) && float.IsFinite(f)) { value = f; return true; }
            return false;
        }
        return false;
    }

    public override bool Equals(object? obj)
    {
        if (obj == null) return !isValid;
        if (obj is PropertyReference pb) return ReferenceEquals(mTarget, pb.mTarget) && string.Equals(mName, pb.mName);
        return false;
    }

    public override int GetHashCode() => s_Hash;

    public override string? ToString() => ToString(mTarget, name);

    public static string? ToString(Behaviour? comp, string? property)
    {
        if (comp == null) return null;
        string typeName = comp.GetType().ToString();
        int period = typeName.LastIndexOf('.');
        if (period > 0) typeName = typeName[(period + 1)..];
        return !string.IsNullOrEmpty(property) ? typeName + "." + property : typeName + ".[property]";
    }
}
