using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Sparvel.Engine;

namespace Sparvel.Game.Startup;

/// <summary>
/// Compiles the game's own code ahead of play, a share at a time, so that a frame in play does not stop to
/// compile a method the first time it is called (a merge, a transfer, an elimination, a reward first happen
/// well into a game). Nothing is run: each method is only prepared, so the player's data, the host and the
/// random streams are untouched. The methods are read from the assemblies' metadata, not through reflection,
/// so no reflection objects are left behind. Methods of generic types and generic methods, abstract ones and
/// those bound to native code are left to be compiled when first called, as are those the runtime declines.
/// </summary>
public sealed class CodeWarmUp
{
    private readonly (Module Module, int Token)[] methods;

    // The namespaces whose code a level in play runs: the engine's core (not its store), the scene, the board
    // and its pieces' art and records, the HUD, the rewards a merge pays and the ad limits they check; not
    // the level curve's bots, the screens between levels, the cash-out, the server. Each namespace more
    // costs resident memory for its compiled code whether it runs or not.
    private static readonly HashSet<string> PlayNamespaces =
    [
        "Sparvel.Game", "Sparvel.Game.Board", "Sparvel.Game.Board.Art", "Sparvel.Game.Board.Core",
        "Sparvel.Game.Board.Layout", "Sparvel.Game.Board.Props", "Sparvel.Game.Board.Records", "Sparvel.Game.Board.Search",
        "Sparvel.Game.Screens.Common", "Sparvel.Game.Screens.Hud", "Sparvel.Game.Screens.Rewards", "Sparvel.Game.Frame",
        "Sparvel.Game.Frame.Ads",
    ];

    /// <summary>The methods of the types in <paramref name="assemblies"/> whose namespace <paramref name="includes"/> holds.</summary>
    public CodeWarmUp(IEnumerable<Assembly> assemblies, Func<string, bool> includes)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentNullException.ThrowIfNull(includes);
        methods = assemblies.SelectMany(a => a.Modules).SelectMany(m => PreparableMethods(m, includes)).ToArray();
    }

    /// <summary>The engine's and the game's code that a level in play runs.</summary>
    public static CodeWarmUp ForPlay() => new([typeof(Node).Assembly, typeof(CodeWarmUp).Assembly], PlayNamespaces.Contains);

    /// <summary>The methods it prepares.</summary>
    public int Count => methods.Length;

    /// <summary>Prepares share <paramref name="part"/> of <paramref name="parts"/>.</summary>
    public void Run(int part, int parts)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(parts);
        ArgumentOutOfRangeException.ThrowIfNegative(part);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(part, parts);
        var size = (methods.Length + parts - 1) / parts;
        var end = Math.Min(methods.Length, (part + 1) * size);
        for (var i = part * size; i < end; i++)
        {
            var (module, token) = methods[i];
            try
            {
                RuntimeHelpers.PrepareMethod(module.ModuleHandle.ResolveMethodHandle(token));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
                                          or TypeLoadException or BadImageFormatException or MissingMethodException)
            {
                // compiled when first called instead
            }
        }
    }

    private static IEnumerable<(Module, int)> PreparableMethods(Module module, Func<string, bool> includes)
    {
        if (string.IsNullOrEmpty(module.Assembly.Location))
            return [];
        using var stream = File.OpenRead(module.Assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var found = new List<(Module, int)>();
        foreach (var typeHandle in reader.TypeDefinitions)
        {
            if (InGenericType(reader, typeHandle) || !includes(NamespaceOf(reader, typeHandle)))
                continue;
            foreach (var methodHandle in reader.GetTypeDefinition(typeHandle).GetMethods())
            {
                var method = reader.GetMethodDefinition(methodHandle);
                const MethodAttributes noBody = MethodAttributes.Abstract | MethodAttributes.PinvokeImpl;
                const MethodImplAttributes notIl = MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime;
                if ((method.Attributes & noBody) != 0 || (method.ImplAttributes & notIl) != 0
                    || method.GetGenericParameters().Count > 0 || method.RelativeVirtualAddress == 0)
                    continue;
                found.Add((module, MetadataTokens.GetToken(methodHandle)));
            }
        }
        return found;
    }

    // a nested type's is its outermost declaring type's
    private static string NamespaceOf(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        for (; type.IsNested; type = reader.GetTypeDefinition(type.GetDeclaringType()))
        {
        }
        return reader.GetString(type.Namespace);
    }

    // a type with type parameters of its own or of a type it is nested in
    private static bool InGenericType(MetadataReader reader, TypeDefinitionHandle handle)
    {
        for (; !handle.IsNil;)
        {
            var type = reader.GetTypeDefinition(handle);
            if (type.GetGenericParameters().Count > 0)
                return true;
            handle = type.GetDeclaringType();
        }
        return false;
    }
}
