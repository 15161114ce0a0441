using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using FauxCall.Engine;
using FauxCall.Engine.Desktop.Window;

using FauxCall.Platform;

namespace FauxCall.Layering.Tests;

/// <summary>The compiled assemblies and the layers of the app, as the layering rules name them.</summary>
internal static class Layers
{
    public static readonly Architecture All = new ArchLoader()
        .LoadAssemblies(
            typeof(GameRuntime).Assembly,
            typeof(ServicesFile).Assembly,
            typeof(FreedesktopNotifications).Assembly,
            typeof(GameManager).Assembly,
            typeof(FauxCall.Report.ReportRequest).Assembly,
            typeof(FauxCall.Program).Assembly)
        .Build();

    public const string EngineAssembly = "FauxCall.Engine";
    public const string EngineDesktopAssembly = "FauxCall.Engine.Desktop";
    public const string PlatformAssembly = "FauxCall.Platform";
    public const string AppAssembly = "FauxCall.App";
    public const string ReportAssembly = "FauxCall.Report";
    public const string ExecutableAssembly = "FauxCall";

    public const string FeaturesNamespace = "FauxCall.App.Features";
    public const string SharedNamespace = "FauxCall.App.Shared";
    public const string SceneNamespace = "FauxCall.App.Scene";

    /// <summary>Whether <paramref name="type"/> is one of the app's own types (not the engine's, the services' or the framework's).</summary>
    public static bool IsApp(IType type) => type.Assembly.Name.Split(',')[0] == AppAssembly;

    public static bool IsFeature(IType type) => IsApp(type) && InNamespace(type, FeaturesNamespace);

    public static bool IsShared(IType type) => IsApp(type) && InNamespace(type, SharedNamespace);

    public static bool IsScene(IType type) => IsApp(type) && InNamespace(type, SceneNamespace);

    /// <summary>The in-house library: namespace Lumo, its settings (Ultility) and its logging wrapper.</summary>
    public static bool IsLibrary(IType type) => IsApp(type) && (InNamespace(type, "Lumo") || InNamespace(type, "Ultility") || type.FullName == "Debug");

    /// <summary>The call experience: the app's classes outside any namespace (GameManager, Lobby, the players).</summary>
    public static bool IsScript(IType type) => IsApp(type) && type.Namespace.FullName.Length == 0 && !IsLibrary(type) && !IsCompilerMade(type);

    public static bool InNamespace(IType type, string name)
        => type.Namespace.FullName == name || type.Namespace.FullName.StartsWith(name + ".", StringComparison.Ordinal);

    public static bool IsCompilerMade(IType type) => type.Name.StartsWith('<');

    /// <summary>The types of one assembly, by its short name.</summary>
    public static IEnumerable<IType> In(string assembly) => All.Types.Where(t => t.Assembly.Name.Split(',')[0] == assembly);

    public static string AssemblyOf(IType type) => type.Assembly.Name.Split(',')[0];

    /// <summary>Every reach from a type that <paramref name="from"/> picks to a type that <paramref name="to"/> picks, as "from → to" lines.</summary>
    public static IReadOnlyList<string> Reaches(Func<IType, bool> from, Func<IType, bool> to)
        => All.Types.Where(from)
            .SelectMany(type => type.Dependencies.Where(d => to(d.Target)).Select(d => $"{Outermost(type).FullName} → {Outermost(d.Target).FullName}"))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>A nested type (a lambda's closure, a state machine) stands for the type that declares it.</summary>
    private static IType Outermost(IType type)
    {
        var name = type.FullName;
        var plus = name.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? type : All.Types.FirstOrDefault(t => t.FullName == name[..plus]) ?? type;
    }
}
