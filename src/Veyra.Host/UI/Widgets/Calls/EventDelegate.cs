/*
 * Binds an entry to a void method by name through reflection, or to a plain delegate, and runs it.
 * Setting an entry only records what to call; the first use goes through Cache, which leaves
 * either a ready delegate in mCachedCallback or a MethodInfo with one Parameter for each argument.
 * Changing target or methodName drops that resolution, so the next use looks the method up again.
 * The static methods work on a list that the caller owns: Add avoids duplicates through Equals,
 * Remove takes out the first match, and Execute walks the list while its entries may alter it.
 */
using System.Reflection;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// One entry of a call list that a component keeps as a field: a method of a target component named in the template,
/// optionally with arguments read from other objects, or a callback handed over by code.
/// </summary>
/// <remarks>
/// Methods are found by name on the target's type and its bases, public or not, on first use. A failing call is logged,
/// and a list goes on with its next entry.
/// </remarks>
public sealed class EventDelegate
{
    public delegate void Callback();

    public delegate void CallbackByParameter(int index);

    /// <summary>The hash of every entry: entries are equal by target and method, which may change while listed.</summary>
    private static int s_Hash = "EventDelegate".GetHashCode(StringComparison.Ordinal);

    [Authored] public Component? mTarget;
    [Authored] public string mMethodName = "";
    [Authored] public Parameter[]? mParameters;
    [Authored] public bool oneShot;

    private Callback? mCachedCallback;
    private bool mRawDelegate;
    private bool mCached;
    private MethodInfo? mMethod;
    private ParameterInfo[]? mParameterInfos;
    /// <summary>
    /// Kept between calls and made anew only when the argument count changes. Execute empties its
    /// slots after a call, so it does not keep the arguments alive.
    /// </summary>
    private object?[]? mArgs;
    private int mIndex;
    private CallbackByParameter? mCallbackByParameter;

    public EventDelegate() { }

    public EventDelegate(Callback call) => Set(call);

    public EventDelegate(CallbackByParameter call, int index) => Set(call, index);

    public EventDelegate(Component? target, string? methodName) => Set(target, methodName);

    public Component? target
    {
        get => mTarget;
        // Forget drops mParameters along with the resolution, so arguments have to be given again
        // after a new target.
        set => (mTarget, _) = (value, Forget());
    }

    public string methodName
    {
        get => mMethodName;
        set => (mMethodName, _) = (value ?? "", Forget());
    }

    /// <summary>
    /// Reading this resolves the method first, which may create the array: one slot for each
    /// parameter, or null for a method without parameters.
    /// </summary>
    public Parameter[]? parameters
    {
        get
        {
            if (!mCached)
                Cache();
            return mParameters;
        }
    }

    /// <summary>
    /// Tells that something to call is named, not that it was found: a target with an unknown
    /// method name is valid, yet its Execute returns false.
    /// </summary>
    public bool isValid
    {
        get
        {
            if (!mCached)
                Cache();
            return (mRawDelegate && mCachedCallback is not null) || (mTarget is not null && !string.IsNullOrEmpty(mMethodName))
                || mCallbackByParameter is not null;
        }
    }

    /// <summary>
    /// A raw callback has no component to ask and counts as enabled. Execute does not consult this,
    /// so a caller that cares has to check it first.
    /// </summary>
    public bool isEnabled
    {
        get
        {
            if (!mCached)
                Cache();
            if (mRawDelegate && mCachedCallback is not null)
                return true;
            return mTarget.Exists() && mTarget.Enabled;
        }
    }

    /// <summary>Clears the method's resolution, so that it is looked up again on the next use.</summary>
    private bool Forget()
    {
        (mCachedCallback, mRawDelegate, mCached, mMethod, mParameterInfos, mParameters) = (null, false, false, null, null, null);
        // The result carries no meaning; it lets the setters call this inside their tuple
        // assignment.
        return true;
    }

    /// <summary>
    /// Leaves oneShot alone, so an entry aimed elsewhere through Set keeps it.
    /// </summary>
    public void Clear()
    {
        (mTarget, mMethodName, mRawDelegate, mCachedCallback, mParameters) = (null, "", false, null, null);
        (mCached, mMethod, mParameterInfos, mArgs, mCallbackByParameter) = (false, null, null, null, null);
    }

    /// <summary>A callback bound to a component becomes that component and the method's name; any other stays a callback.</summary>
    public void Set(Callback? call)
    {
        Clear();
        if (call is null || !IsValidCallback(call))
            return;
        // The delegate itself is not kept. For panel.Close the entry stores panel and "Close", and
        // Cache finds the method again by that name.
        if (call.Target is Component component)
        {
            (mTarget, mMethodName) = (component, call.Method.Name);
            return;
        }
        (mRawDelegate, mCachedCallback, mMethodName) = (true, call, "");
    }

    public void Set(CallbackByParameter? call, int index)
    {
        Clear();
        // Unlike a plain callback, this one stays a delegate even when a component owns its
        // method; mTarget stays null.
        if (call is not null && IsValidCallback(call))
            (mCallbackByParameter, mIndex) = (call, index);
    }

    public void Set(Component? target, string? methodName)
    {
        Clear();
        (mTarget, mMethodName) = (target, methodName ?? "");
    }

    private static bool IsValidCallback(Delegate call) => !string.IsNullOrEmpty(call.Method.Name);

    /// <summary>Runs this entry.</summary>
    /// <returns>True when something was called.</returns>
    public bool Execute()
    {
        if (!mCached)
            Cache();
        // Covers raw callbacks as well as named methods without parameters, for which Cache has
        // made a delegate.
        if (mCachedCallback is not null)
        {
            mCachedCallback();
            return true;
        }
        if (mCallbackByParameter is not null)
        {
            mCallbackByParameter(mIndex);
            return true;
        }
        if (mMethod is null)
            return false;
        // Methods without parameters have run as callbacks above, and Cache sizes mParameters to
        // the method, so this is the method's parameter count unless the array was replaced since.
        var count = mParameters?.Length ?? 0;
        if (count == 0)
        {
            mMethod.Invoke(mTarget, null);
            return true;
        }
        if (mArgs is null || mArgs.Length != count)
            mArgs = new object?[count];
        for (var i = 0; i < count; i++)
            mArgs[i] = mParameters![i].value;
        // Arguments that do not fit the method make Invoke throw ArgumentException; that is logged
        // here and the result is still true. An exception from the called method itself comes
        // wrapped in TargetInvocationException and passes on to the caller.
        try
        {
            mMethod.Invoke(mTarget, mArgs);
        }
        catch (ArgumentException error)
        {
            Log.Error($"Error calling {(mTarget is null ? mMethodName : mTarget.GetType() + "." + mMethodName)}: {error.Message}"
                + $"\n  Expected: {TypeList(mParameterInfos?.Select(info => info.ParameterType))}"
                + $"\n  Received: {TypeList(mParameters!.Select(parameter => parameter.type))}\n");
        }
        for (var i = 0; i < count && mParameterInfos is not null && i < mParameterInfos.Length; i++)
        {
            var info = mParameterInfos[i];
            // Invoke writes ref and out results back into mArgs, and they are copied out before
            // the slot is emptied. If a ref int goes in as 3 and comes back as 5, the parameter's
            // mValue becomes 5 and the next call passes 5.
            if (info.IsIn || info.IsOut || info.ParameterType.IsByRef)
                mParameters![i].value = mArgs[i];
            mArgs[i] = null;
        }
        return true;
    }

    private static string TypeList(IEnumerable<Type>? types)
    {
        var names = types?.Select(type => type.ToString()).ToArray() ?? [];
        return names.Length == 0 ? "no arguments" : string.Join(", ", names);
    }

    private void Cache()
    {
        // Set before the lookup, so a failed one is logged once and not repeated at each use;
        // Forget or Clear allows another try.
        mCached = true;
        if (mRawDelegate)
            return;
        if (mCachedCallback is not null && mCachedCallback.Target == mTarget && mCachedCallback.Method.Name == mMethodName)
            return;
        if (mTarget is null || string.IsNullOrEmpty(mMethodName))
            return;
        var type = mTarget.GetType();
        mMethod = null;
        // Goes up one type at a time because GetMethod on a derived type does not return private
        // methods of its bases. The declaration nearest to the runtime type wins.
        for (var search = type; search is not null && mMethod is null; search = search.BaseType)
        {
            try
            {
                mMethod = search.GetMethod(mMethodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            }
            catch (AmbiguousMatchException)
            {
                // Overloads on one type cannot be told apart by name, so the search moves on to
                // the base type. If no base has a single match, the method is reported as not
                // found.
                mMethod = null;
            }
        }
        if (mMethod is null)
        {
            Log.Error($"Could not find method '{mMethodName}' on {type}");
            return;
        }
        // Callback returns void, and CreateDelegate throws for a method that returns a value.
        if (mMethod.ReturnType != typeof(void))
        {
            Log.Error($"{type}.{mMethodName} must have a 'void' return type.");
            mMethod = null;
            return;
        }
        mParameterInfos = mMethod.GetParameters();
        if (mParameterInfos.Length == 0)
        {
            // A delegate bound to the target spares later calls the reflection.
            mCachedCallback = mMethod.CreateDelegate<Callback>(mTarget);
            (mArgs, mParameters) = (null, null);
            return;
        }
        mCachedCallback = null;
        // Authored arguments survive only when their count fits. Three of them for a method that
        // takes two are all replaced by two empty ones.
        if (mParameters is null || mParameters.Length != mParameterInfos.Length)
            mParameters = [.. mParameterInfos.Select(_ => new Parameter())];
        for (var i = 0; i < mParameters.Length; i++)
            mParameters[i].expectedType = mParameterInfos[i].ParameterType;
    }

    /// <summary>
    /// Arguments and oneShot take no part. Comparing with null asks isValid, which may resolve the
    /// method. A component's callback matches by target and name, so it is found even before Cache
    /// has made a delegate.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        null => !isValid,
        Callback call => call == mCachedCallback || (call.Target == mTarget && call.Method.Name == mMethodName),
        EventDelegate other => other.mTarget == mTarget && other.mMethodName == mMethodName,
        _ => false,
    };

    public override int GetHashCode() => s_Hash;

    public override string ToString()
    {
        if (mTarget is not null)
        {
            var name = mTarget.GetType().ToString();
            // Keeps what follows the last dot, so "A.B.Panel" gives "Panel"; without a dot,
            // LastIndexOf returns -1 and the whole name stays.
            name = name[(name.LastIndexOf('.') + 1)..];
            return string.IsNullOrEmpty(mMethodName) ? name + "/[delegate]" : name + "/" + mMethodName;
        }
        return mRawDelegate ? "[delegate]" : "";
    }

    /// <summary>Runs the entries in order; one that fails is logged, one-shot entries leave the list once run.</summary>
    /// <remarks>An entry may change the list while it runs: the walk goes on with whatever stands at its place then.</remarks>
    public static void Execute(List<EventDelegate?>? list)
    {
        if (list is null)
            return;
        for (var i = 0; i < list.Count;)
        {
            var entry = list[i];
            if (entry is null)
            {
                i++;
                continue;
            }
            try
            {
                entry.Execute();
            }
            catch (Exception error)
            {
                // Reflection wraps what the method threw; the inner exception holds the message
                // that tells something.
                Log.Error((error.InnerException ?? error).Message);
            }
            // The entry may have shortened the list, and reading list[i] would then throw.
            if (i >= list.Count)
                break;
            // A comparison by reference, as != is not overloaded. If the first of A, B, C removes
            // itself, B now stands at 0, so i stays and B runs next.
            if (list[i] != entry)
                continue;
            if (entry.oneShot)
            {
                list.RemoveAt(i);
                continue;
            }
            i++;
        }
    }

    public static bool IsValid(List<EventDelegate?>? list) => list?.Any(entry => entry is not null && entry.isValid) ?? false;

    public static EventDelegate? Set(List<EventDelegate?>? list, Callback call)
    {
        if (list is null)
            return null;
        list.Clear();
        var entry = new EventDelegate(call);
        list.Add(entry);
        return entry;
    }

    public static EventDelegate? Set(List<EventDelegate?>? list, CallbackByParameter call, int index)
    {
        if (list is null)
            return null;
        list.Clear();
        var entry = new EventDelegate(call, index);
        list.Add(entry);
        return entry;
    }

    /// <summary>
    /// Stores the given entry itself, where Add stores a copy.
    /// </summary>
    public static void Set(List<EventDelegate?>? list, EventDelegate entry)
    {
        if (list is null)
            return;
        list.Clear();
        list.Add(entry);
    }

    public static EventDelegate? Add(List<EventDelegate?>? list, Callback call, bool oneShot = false)
    {
        if (list is null)
        {
            Log.Warning("Attempting to add a callback to a list that's null");
            return null;
        }
        // A callback already listed is returned as it is, and its oneShot is not changed.
        foreach (var existing in list)
        {
            if (existing is not null && existing.Equals(call))
                return existing;
        }
        var entry = new EventDelegate(call) { oneShot = oneShot };
        list.Add(entry);
        return entry;
    }

    public static EventDelegate? Add(List<EventDelegate?>? list, EventDelegate entry, bool oneShot = false)
    {
        // An entry without a target and name can only be added through its delegate; when it has
        // none, nothing is added.
        if (entry.mRawDelegate || entry.mTarget is null || string.IsNullOrEmpty(entry.mMethodName))
            return entry.mCachedCallback is { } call ? Add(list, call, oneShot) : null;
        if (list is null)
        {
            Log.Warning("Attempting to add a callback to a list that's null");
            return null;
        }
        foreach (var existing in list)
        {
            if (existing is not null && existing.Equals(entry))
                return existing;
        }
        var copy = new EventDelegate(entry.mTarget, entry.mMethodName) { oneShot = oneShot };
        // Only the array is copied. Both entries share the Parameter objects, so a value set
        // through one shows in the other.
        if (entry.mParameters is { Length: > 0 })
            copy.mParameters = [.. entry.mParameters];
        list.Add(copy);
        return copy;
    }

    public static bool Remove(List<EventDelegate?>? list, Callback call)
    {
        var at = list?.FindIndex(entry => entry is not null && entry.Equals(call)) ?? -1;
        if (at < 0)
            return false;
        list!.RemoveAt(at);
        return true;
    }

    /// <summary>
    /// Matches by target and method name, so the entry passed need not be the listed object. A null
    /// list gives false.
    /// </summary>
    public static bool Remove(List<EventDelegate?>? list, EventDelegate entry)
    {
        var at = list?.FindIndex(existing => existing is not null && existing.Equals(entry)) ?? -1;
        if (at < 0)
            return false;
        list!.RemoveAt(at);
        return true;
    }

    /// <summary>An argument of a call: a constant, an object, or a property or field of an object read at each call.</summary>
    public sealed class Parameter
    {
        [Authored] public EngineObject? obj;
        [Authored] public string field = "";
        public object? mValue;
        public Type expectedType = typeof(void);
        /// <summary>
        /// Set at the first lookup and not reset, so obj and field have to be in place before value
        /// is first read.
        /// </summary>
        public bool cached;
        public PropertyInfo? propInfo;
        public FieldInfo? fieldInfo;

        public Parameter() { }

        public Parameter(EngineObject? obj, string field) => (this.obj, this.field) = (obj, field ?? "");

        public Parameter(object? value) => mValue = value;

        /// <summary>
        /// A non-null mValue wins over obj and field; setting null brings them back. With obj a
        /// label and field "text", each read gives the label's current text; with no such public
        /// member, it gives the label itself.
        /// </summary>
        public object? value
        {
            get
            {
                if (mValue is not null)
                    return mValue;
                if (!cached)
                {
                    cached = true;
                    if (obj is not null && !string.IsNullOrEmpty(this.field))
                    {
                        propInfo = obj.GetType().GetProperty(this.field, BindingFlags.Instance | BindingFlags.Public);
                        fieldInfo = propInfo is null ? obj.GetType().GetField(this.field, BindingFlags.Instance | BindingFlags.Public) : null;
                    }
                }
                if (propInfo is not null)
                    return propInfo.GetValue(obj);
                if (fieldInfo is not null)
                    return fieldInfo.GetValue(obj);
                return obj;
            }
            set => mValue = value;
        }

        public Type type => mValue is not null ? mValue.GetType() : obj is null ? typeof(void) : obj.GetType();
    }
}
