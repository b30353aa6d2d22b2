using System.Reflection;

namespace Veyra.Desktop.Phone;

/// <summary>The bridge on a desktop: each class of the phone has a C# stand-in whose public methods answer by name.</summary>
public sealed class DesktopBridge : INativeBridge
{
    private readonly Dictionary<string, Func<object?[], object>> m_Constructors = [];
    private readonly Dictionary<(string Class, string Field), object> m_Statics = [];

    /// <summary>A bridge that knows the app's plugin classes; each class name gives its one stand-in.</summary>
    public DesktopBridge()
    {
        DefineClass(FrameworkPlugin.ClassName, _ => Framework);
        DefineClass(ProductPlugin.ClassName, _ => Product);
        DefineStatic(PlayerActivity, "currentActivity", Sdk);
        DefineClass(GameAnalyticsService.ClassName, _ => GameAnalytics);
        DefineClass(EventAnalyticsService.ClassName, _ => EventAnalytics);
        DefineClass(CrashReportService.ClassName, _ => CrashReports);
    }

    /// <summary>The class of the player's activity, whose static "currentActivity" carries the publisher's SDK.</summary>
    public const string PlayerActivity = "com.veyra.player.PlayerActivity";

    public FrameworkPlugin Framework { get; } = new();

    public ProductPlugin Product { get; } = new();

    public SdkActivity Sdk { get; } = new();

    public GameAnalyticsService GameAnalytics { get; } = new();

    public EventAnalyticsService EventAnalytics { get; } = new();

    public CrashReportService CrashReports { get; } = new();

    /// <summary>Sets what stands for a class, in place of anything that did before.</summary>
    public void DefineClass(string className, Func<object?[], object> construct) => m_Constructors[className] = construct;

    public void DefineStatic(string className, string fieldName, object value) => m_Statics[(className, fieldName)] = value;

    public INativeObject Create(string className, params object?[] arguments) =>
        new Proxy(m_Constructors.GetValueOrDefault(className)?.Invoke(arguments) ?? throw new TypeLoadException($"There is no class {className}."));

    public INativeObject GetStatic(string className, string fieldName) =>
        new Proxy(m_Statics.GetValueOrDefault((className, fieldName)) ?? throw new MissingFieldException(className, fieldName));

    private sealed class Proxy(object target) : INativeObject
    {
        public object? Call(string method, params object?[] arguments)
        {
            var found = target.GetType().GetMethods().FirstOrDefault(m => m.Name == method && m.GetParameters().Length == arguments.Length)
                ?? throw new MissingMethodException(target.GetType().Name, method);
            return found.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }
    }
}
