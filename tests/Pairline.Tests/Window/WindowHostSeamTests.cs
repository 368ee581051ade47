using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Pairline.Engine.Hosting;
using Pairline.Engine.Sdl;
using Pairline.Engine.Typography;

namespace Pairline.Tests.Window;

/// <summary>
/// The window host builds on the engine's public types only, so the engine can change its
/// internals without breaking a host: read from the host assembly's own metadata, every engine
/// type and member it names must be one any assembly may use.
/// </summary>
public sealed class WindowHostSeamTests
{
    private static readonly Assembly Host = typeof(SdlWindowDriver).Assembly;
    private static readonly Assembly Engine = typeof(IFrameDriver).Assembly;

    [Fact]
    public void The_engine_keeps_its_internals_from_the_window_host()
    {
        var friends = Engine.GetCustomAttributes<InternalsVisibleToAttribute>().Select(friend => friend.AssemblyName);

        Assert.DoesNotContain(Host.GetName().Name, friends);
    }

    [Fact]
    public void Every_engine_type_and_member_the_window_host_names_is_public()
    {
        var types = EngineTypesNamed().ToList();
        var members = EngineMembersNamed().ToList();
        // What every frame of the window calls: a scan that missed these would pass by reading nothing.
        Assert.Contains(typeof(IFrameDriver), types);
        Assert.Contains(members, member => member.DeclaringType == typeof(TextLayoutCache));

        var hidden = types.Where(type => !type.IsVisible).Select(type => type.FullName)
            .Concat(members.Where(member => !IsPublic(member)).Select(member => $"{member.DeclaringType}.{member.Name}"));

        Assert.Empty(hidden.Distinct());
    }

    private static IEnumerable<Type> EngineTypesNamed() =>
        References(reader => reader.TypeReferences.Select(handle => MetadataTokens.GetToken(handle)))
            .Select(token => Host.ManifestModule.ResolveType(token))
            .Where(type => type.Assembly == Engine);

    private static IEnumerable<MemberInfo> EngineMembersNamed() =>
        References(reader => reader.MemberReferences.Select(handle => MetadataTokens.GetToken(handle)))
            .Select(Resolve)
            .Where(member => member.DeclaringType?.Assembly == Engine);

    private static List<int> References(Func<MetadataReader, IEnumerable<int>> tokens)
    {
        using var stream = File.OpenRead(Host.Location);
        using var pe = new PEReader(stream);
        return [.. tokens(pe.GetMetadataReader())];
    }

    /// <summary>A reference made inside the host's own generic code names its type parameters; any arguments resolve it.</summary>
    private static MemberInfo Resolve(int token)
    {
        try
        {
            return Host.ManifestModule.ResolveMember(token)!;
        }
        catch (ArgumentException)
        {
            var anything = Enumerable.Repeat(typeof(object), 8).ToArray();
            return Host.ManifestModule.ResolveMember(token, anything, anything)!;
        }
    }

    private static bool IsPublic(MemberInfo member) => member switch
    {
        MethodBase method => method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly,
        FieldInfo field => field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly,
        _ => true,
    };
}
