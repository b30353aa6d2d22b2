using Veyra.Bench;
using Veyra.Scripting.Native;

LuaLibrary.LoadBeforeRuntime();

// A benchmark that times whole programs starts this one again in a child mode.
if (args is ["--child", "update", .. var download])
    return UpdateBench.RunChild(download);
if (args is ["--child", "flood", .. var flood])
    return FloodBench.RunChild(flood);
if (args is ["--child", .. var child])
    return StartBench.RunChild(child);

// Runs every benchmark, or those whose names contain one of the arguments, and prints a Markdown table.
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(type => type.IsClass && type.IsAssignableTo(typeof(IBenchmark)))
    .Where(type => args.Length == 0 || args.Any(word => type.Name.Contains(word, StringComparison.OrdinalIgnoreCase)))
    .OrderBy(type => type.Name);

Console.WriteLine($"| {"figure",-84} | {"measured",10} | {"target",9} | {"",-6} |");
Console.WriteLine($"|{new string('-', 86)}|{new string('-', 11)}:|{new string('-', 10)}:|{new string('-', 8)}|");
foreach (var figure in benchmarks.SelectMany(type => ((IBenchmark)Activator.CreateInstance(type)!).Run()))
    Console.WriteLine($"| {figure.Name,-84} | {figure.Value,10:0.##} | {figure.Target,9} | {(figure.IsMet ? "met" : "MISSED"),-6} |");
return 0;
