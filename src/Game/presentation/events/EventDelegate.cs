/*
 * Calls a method chosen at run time and keeps lists of such calls. Setting a target and name only
 * stores them; the first use of Execute, parameters, isValid or isEnabled runs Cache, which looks
 * the method up. A method without parameters becomes a delegate, one with parameters is called
 * through its MethodInfo with values read from Parameter objects. A new target or name discards
 * that binding. The static methods run and edit lists, finding entries through Equals.
 */
using System.Reflection;

namespace UI;

/// <summary>
/// A callback that a template can name: a target component plus the name of one of its own instance methods,
/// bound by reflection on first use, or a plain code callback. Lists of them are the finished callbacks of tweens.
/// </summary>
public class EventDelegate
{
    public delegate void Callback();

    /// <summary>An argument of a bound method: a member of an object, or the object itself.</summary>
    public class Parameter
    {
        public object? obj;
        public string? field;
        public Type expectedType = typeof(void);
        /// <summary>
        /// True once the name has been looked up on obj. Only the value setter turns it back, so
        /// code that assigns obj or field after a read must clear it too.
        /// </summary>
        public bool cached;
        PropertyInfo? propInfo;
        FieldInfo? fieldInfo;

        public Parameter() { }
        public Parameter(object? obj, string? field) { this.obj = obj; this.field = field; }
        public Parameter(object? value) { obj = value; }

        /// <summary>
        /// The member is read anew at each call, a property before a field of the same name, so the
        /// argument follows later changes. Without a name, or with one that matches neither, obj
        /// itself is the argument. Writing stores a plain object and drops the name.
        /// </summary>
        public object? value
        {
            get
            {
                if (!cached)
                {
                    cached = true;
                    fieldInfo = null;
                    propInfo = null;
                    if (obj != null && !string.IsNullOrEmpty(this.field))
                    {
                        var t = obj.GetType();
                        propInfo = t.GetProperty(this.field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                        if (propInfo == null) fieldInfo = t.GetField(this.field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                    }
                }
                if (propInfo != null) return propInfo.GetValue(obj, null);
                if (fieldInfo != null) return fieldInfo.GetValue(obj);
                return obj;
            }
            set
            {
                obj = value;
                this.field = null;
                cached = false;
            }
        }

        public Type type => obj == null ? typeof(void) : obj.GetType();
    }

    static readonly int s_Hash = "EventDelegate".GetHashCode();

    Behaviour? mTarget;
    string? mMethodName;
    Parameter[]? mParameters;
    public bool oneShot;

    /// <summary>
    /// Either the callback given by code (mRawDelegate) or the delegate Cache made for a method
    /// without parameters. It stays null for a method with parameters.
    /// </summary>
    Callback? mCachedCallback;
    bool mRawDelegate;
    /// <summary>
    /// Set at the start of Cache whatever the outcome, so a failed lookup is logged once and not
    /// repeated until the binding is cleared.
    /// </summary>
    bool mCached;
    MethodInfo? mMethod;
    object?[]? mArgs;

    public EventDelegate() { }
    public EventDelegate(Callback call) { Set(call); }
    public EventDelegate(Behaviour? target, string? methodName) { Set(target, methodName); }

    public Behaviour? target
    {
        get => mTarget;
        set { mTarget = value; ClearBinding(); }
    }

    public string? methodName
    {
        get => mMethodName;
        set { mMethodName = value; ClearBinding(); }
    }

    /// <summary>
    /// Drops the parameters and a callback given by code as well, so set target and methodName
    /// first and fill the parameters afterwards.
    /// </summary>
    void ClearBinding()
    {
        mCachedCallback = null;
        mRawDelegate = false;
        mCached = false;
        mMethod = null;
        mParameters = null;
    }

    /// <summary>
    /// Binds first, because binding creates one Parameter per argument for the caller to fill; null
    /// for a method that takes none.
    /// </summary>
    public Parameter[]? parameters
    {
        get
        {
            if (!mCached) Cache();
            return mParameters;
        }
    }

    public bool isValid
    {
        get
        {
            if (!mCached) Cache();
            if (mRawDelegate && mCachedCallback != null) return true;
            return mTarget.IsAlive() && !string.IsNullOrEmpty(mMethodName);
        }
    }

    public bool isEnabled
    {
        get
        {
            if (!mCached) Cache();
            if (mRawDelegate && mCachedCallback != null) return true;
            if (!mTarget.IsAlive()) return false;
            return mTarget!.Enabled;
        }
    }

    static string? GetMethodName(Callback callback) => callback.Method.Name;
    static bool IsValid(Callback? callback) => callback != null && callback.Method != null;

    /// <summary>
    /// Parameters and oneShot play no part. A callback on a component matches by target and method
    /// name, which works before the entry is bound; any other callback must equal the stored
    /// delegate. Null equals an entry that is not valid.
    /// </summary>
    public override bool Equals(object? obj)
    {
        if (obj == null) return !isValid;
        if (obj is Callback callback)
        {
            if (callback.Equals(mCachedCallback)) return true;
            var type = callback.Target as Behaviour;
            return ReferenceEquals(mTarget, type) && string.Equals(mMethodName, GetMethodName(callback));
        }
        if (obj is EventDelegate del) return ReferenceEquals(mTarget, del.mTarget) && string.Equals(mMethodName, del.mMethodName);
        return false;
    }

    /// <summary>
    /// Target and name can change while the object sits in a hash table, so the hash is one
    /// constant and Equals alone tells entries apart.
    /// </summary>
    public override int GetHashCode() => s_Hash;

    void Set(Callback? call)
    {
        Clear();
        if (call != null && IsValid(call))
        {
            // A callback on a component is reduced to target and name, so it equals an entry a
            // template made from the same pair, and Cache builds the delegate again later. A
            // static method, or one on another kind of object, has no such pair and is kept as it
            // is.
            if (call.Target is Behaviour b)
            {
                mTarget = b;
                mMethodName = GetMethodName(call);
            }
            else
            {
                mRawDelegate = true;
                mCachedCallback = call;
                mMethodName = null;
            }
        }
    }

    public void Set(Behaviour? target, string? methodName)
    {
        Clear();
        mTarget = target;
        mMethodName = methodName;
    }

    public void Clear()
    {
        mTarget = null;
        mMethodName = null;
        mArgs = null;
        ClearBinding();
    }

    void Cache()
    {
        mCached = true;
        if (mRawDelegate) return;

        if (mCachedCallback == null || !ReferenceEquals(mCachedCallback.Target, mTarget) || GetMethodName(mCachedCallback) != mMethodName)
        {
            mCachedCallback = null;
            mMethod = null;
            if (!mTarget.IsAlive() || string.IsNullOrEmpty(mMethodName)) return;

            // Only the target's own instance methods are reachable, never static ones or other objects'.
            for (var type = mTarget!.GetType(); type != null; type = type.BaseType)
            {
                // DeclaredOnly looks at one class at a time, from the target's own type upwards:
                // the most derived declaration wins, and a private method of a base class is found
                // too, which a single lookup on the derived type would miss. Two overloads in one
                // class raise AmbiguousMatchException; that class is passed over and the search
                // goes on in its base.
                try
                {
                    mMethod = type.GetMethod(mMethodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                }
                catch (AmbiguousMatchException) { mMethod = null; continue; }
                if (mMethod != null) break;
            }

            if (mMethod == null)
            {
                Log.Error("Could not find method '" + mMethodName + "' on " + mTarget.GetType(), mTarget);
                return;
            }
            if (mMethod.ReturnType != typeof(void))
            {
                Log.Error(mTarget.GetType() + "." + mMethodName + " must have a 'void' return type.", mTarget);
                mMethod = null;
                return;
            }

            var info = mMethod.GetParameters();
            if (info.Length == 0)
            {
                mCachedCallback = (Callback)Delegate.CreateDelegate(typeof(Callback), mTarget, mMethod);
                mArgs = null;
                mParameters = null;
                return;
            }
            mCachedCallback = null;
            // Existing parameters are kept when their count fits: Add hands them to its copy
            // before the copy is bound, and they must survive this step.
            if (mParameters == null || mParameters.Length != info.Length)
            {
                mParameters = new Parameter[info.Length];
                for (int i = 0; i < mParameters.Length; i++) mParameters[i] = new Parameter();
            }
            for (int i = 0; i < mParameters.Length; i++) mParameters[i].expectedType = info[i].ParameterType;
        }
    }

    /// <summary>Runs the callback; false when nothing could be bound.</summary>
    public bool Execute()
    {
        if (!mCached) Cache();
        if (mCachedCallback != null)
        {
            mCachedCallback();
            return true;
        }
        if (mMethod == null) return false;

        int n = mParameters?.Length ?? 0;
        if (n == 0)
        {
            mMethod.Invoke(mTarget, null);
            return true;
        }
        if (mArgs == null || mArgs.Length != n) mArgs = new object?[n];
        for (int i = 0; i < n; i++) mArgs[i] = mParameters![i].value;
        // A value that does not fit its parameter raises ArgumentException, which is logged, and
        // the result is still true. An exception thrown by the method itself arrives wrapped in
        // TargetInvocationException and goes on to the caller.
        try
        {
            mMethod.Invoke(mTarget, mArgs);
        }
        catch (ArgumentException ex)
        {
            string msg = "Error calling ";
            msg += !mTarget.IsAlive() ? mMethod.Name : mTarget!.GetType() + "." + mMethod.Name;
            msg += ": " + ex.Message;
            msg += "\n  Expected: ";
            var pis = mMethod.GetParameters();
            if (pis.Length == 0) msg += "no arguments";
            else
            {
                msg += pis[0];
                for (int i = 1; i < pis.Length; i++) msg += ", " + pis[i].ParameterType;
            }
            msg += "\n  Received: ";
            if (mParameters!.Length == 0) msg += "no arguments";
            else
            {
                msg += mParameters[0].type;
                for (int i = 1; i < mParameters.Length; i++) msg += ", " + mParameters[i].type;
            }
            msg += "\n";
            Log.Error(msg, mTarget);
        }
        finally
        {
            // The array is reused by the next call; emptying it keeps it from holding the
            // arguments alive in between.
            for (int i = 0; i < mArgs.Length; i++) mArgs[i] = null;
        }
        return true;
    }

    public override string? ToString()
    {
        if (mTarget != null)
        {
            string typeName = mTarget.GetType().ToString();
            int period = typeName.LastIndexOf('.');
            // Keeps what follows the last dot: type UI.Shop with method Open gives "Shop/Open".
            if (period > 0) typeName = typeName[(period + 1)..];
            return !string.IsNullOrEmpty(methodName) ? typeName + "/" + methodName : typeName + "/[delegate]";
        }
        return mRawDelegate ? "[delegate]" : null;
    }

    // ---- list operations ----

    /// <summary>
    /// Runs every entry. Callbacks may add or remove entries while the list runs: a removed entry does not make
    /// the next one skip, and one-shot entries are dropped after they ran.
    /// </summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count;)
        {
            var del = list[i];
            if (del == null) { i++; continue; }
            del.Execute();
            if (i >= list.Count) break;
            // With [A, B, C] and i = 0, A removing itself puts B at 0; that is no longer A, so i
            // stays and B runs next. If B at i = 1 removes A, the list is [B, C] and C at 1 runs
            // next.
            if (!ReferenceEquals(list[i], del)) continue;
            if (del.oneShot) { list.RemoveAt(i); continue; }
            i++;
        }
    }

    public static bool IsValid(List<EventDelegate>? list)
    {
        if (list == null) return false;
        foreach (var del in list) if (del != null && del.isValid) return true;
        return false;
    }

    public static EventDelegate? Set(List<EventDelegate>? list, Callback callback)
    {
        if (list == null) return null;
        var del = new EventDelegate(callback);
        list.Clear();
        list.Add(del);
        return del;
    }

    /// <summary>
    /// Stores del itself, where Add stores a copy, so later changes to del show in the list.
    /// </summary>
    public static void Set(List<EventDelegate>? list, EventDelegate del)
    {
        if (list == null) return;
        list.Clear();
        list.Add(del);
    }

    public static EventDelegate? Add(List<EventDelegate>? list, Callback callback) => Add(list, callback, false);

    public static EventDelegate? Add(List<EventDelegate>? list, Callback callback, bool oneShot)
    {
        if (list == null)
        {
            Log.Warning("Attempting to add a callback to a list that's null");
            return null;
        }
        // An equal entry is returned as it stands, its oneShot unchanged whatever the argument
        // says.
        foreach (var d in list) if (d != null && d.Equals(callback)) return d;
        var del = new EventDelegate(callback) { oneShot = oneShot };
        list.Add(del);
        return del;
    }

    public static void Add(List<EventDelegate>? list, EventDelegate ev) => Add(list, ev, ev.oneShot);

    public static void Add(List<EventDelegate>? list, EventDelegate ev, bool oneShot)
    {
        // Without a target and name there is no pair to copy, so the delegate, if there is one,
        // goes through the Callback overload, which makes a new entry.
        if (ev.mRawDelegate || ev.target == null || string.IsNullOrEmpty(ev.methodName))
        {
            if (!ev.mCached) ev.Cache();
            if (ev.mCachedCallback != null) Add(list, ev.mCachedCallback, oneShot);
            return;
        }
        if (list == null)
        {
            Log.Warning("Attempting to add a callback to a list that's null");
            return;
        }
        foreach (var d in list) if (d != null && d.Equals(ev)) return;
        var copy = new EventDelegate(ev.target, ev.methodName) { oneShot = oneShot };
        if (ev.mParameters != null && ev.mParameters.Length > 0)
        {
            copy.mParameters = new Parameter[ev.mParameters.Length];
            // The array is new but the Parameter objects are shared, so a value set later through
            // ev reaches the copy too.
            for (int i = 0; i < ev.mParameters.Length; i++) copy.mParameters[i] = ev.mParameters[i];
        }
        list.Add(copy);
    }

    public static bool Remove(List<EventDelegate>? list, Callback callback)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && list[i].Equals(callback)) { list.RemoveAt(i); return true; }
        }
        return false;
    }

    /// <summary>
    /// Removes the first match only. A fresh EventDelegate with the same target and name finds the
    /// copy that Add stored.
    /// </summary>
    public static bool Remove(List<EventDelegate>? list, EventDelegate ev)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && list[i].Equals(ev)) { list.RemoveAt(i); return true; }
        }
        return false;
    }
}
