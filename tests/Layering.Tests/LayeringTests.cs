using ArchUnitNET.Domain.Dependencies;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace FauxCall.Layering.Tests;

/// <summary>
/// The arrows between the projects and between the app's folders. A new reach against an arrow fails
/// here with the types that make it, so the layout stays what docs/layout.md draws.
/// </summary>
public sealed class LayeringTests
{
    // What each project may reference among ours: the engine nothing, the services and the desktop
    // back-ends the engine only, the app the services and the engine, the report the services.
    [Theory]
    [InlineData(Layers.EngineAssembly, new string[0])]
    [InlineData(Layers.PlatformAssembly, new[] { Layers.EngineAssembly })]
    [InlineData(Layers.EngineDesktopAssembly, new[] { Layers.EngineAssembly })]
    [InlineData(Layers.AppAssembly, new[] { Layers.PlatformAssembly, Layers.EngineAssembly })]
    [InlineData(Layers.ReportAssembly, new[] { Layers.PlatformAssembly, Layers.EngineAssembly })]
    public void A_project_uses_only_the_projects_below_it(string project, string[] allowed)
    {
        string[] ours = [Layers.EngineAssembly, Layers.EngineDesktopAssembly, Layers.PlatformAssembly, Layers.AppAssembly, Layers.ReportAssembly, Layers.ExecutableAssembly];
        foreach (var forbidden in ours.Where(p => p != project && !allowed.Contains(p)))
        {
            Types().That().Are(Layers.In(project)).Should().NotDependOnAny(Types().That().Are(Layers.In(forbidden)))
                .Because($"{project} may use only {(allowed.Length == 0 ? "no other project" : string.Join(" and ", allowed))}")
                .Check(Layers.All);
        }
    }

    public static TheoryData<string, string> AppArrows => new()
    {
        { "features", "scene" },
        { "shared", "features" },
        { "shared", "scene" },
        { "shared", "script" },
        { "script", "features" },
        { "script", "scene" },
        { "library", "features" },
        { "library", "scene" },
        { "library", "shared" },
    };

    [Theory]
    [MemberData(nameof(AppArrows))]
    public void Inside_the_app_a_folder_never_reaches_a_folder_above_it(string from, string to)
    {
        var reaches = Layers.Reaches(Pick(from), Pick(to));
        Assert.True(reaches.Count == 0, $"The {from} reach the {to}:\n{string.Join("\n", reaches)}");
    }

    // The library knows the call experience only as its own code names it: the managers' registered
    // instances and the few operations and fields it calls on them.
    private static readonly string[] LibraryMayReach =
    [
        "GameManager.instance",
        "GameManager.ads",
        "GameManager.First_video_button()",
        "GameManager.LogAppEvent(System.String)",
        "GameManager.Reward_ads(System.Int32)",
        "NativeManager.instance",
        "NativeManager.checkHaveNativeShowing()",
        "NativeManager.ShowNativeLoading(System.Boolean)",
        "VideoPlayerManager.instance",
        "VideoPlayerManager.urls",
    ];

    [Fact]
    public void The_library_reaches_the_call_experience_only_through_the_members_it_names()
    {
        var reached = Layers.All.Types.Where(Layers.IsLibrary)
            .SelectMany(type => type.Dependencies)
            .Where(d => Layers.IsScript(d.Target))
            .ToList();
        var members = reached.OfType<IMemberMemberDependency>()
            .Select(d => $"{d.Target.Name}.{d.TargetMember.Name}")
            .Concat(reached.OfType<ITypeDependency>().Where(d => d is not IMemberMemberDependency && d.Target.Name is not ("GameManager" or "NativeManager" or "VideoPlayerManager")).Select(d => d.Target.Name))
            .Distinct()
            .Order(StringComparer.Ordinal);

        var unnamed = members.Except(LibraryMayReach).ToList();
        Assert.True(unnamed.Count == 0, $"The library reaches more of the call experience than it names:\n{string.Join("\n", unnamed)}");
    }

    private static Func<ArchUnitNET.Domain.IType, bool> Pick(string layer) => layer switch
    {
        "features" => Layers.IsFeature,
        "shared" => Layers.IsShared,
        "scene" => Layers.IsScene,
        "script" => Layers.IsScript,
        "library" => Layers.IsLibrary,
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a layer of the app"),
    };
}
