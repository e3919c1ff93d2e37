using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace RoboShift.Platform.Host;

/// <summary>
/// Compiles the methods of some assemblies to machine code on a background thread while the menu
/// runs, so that the first level a player starts does not stall for the compiler: its builders,
/// components and the engine paths it needs first are ready by the time the button is pressed.
/// It only compiles: no method is called, so nothing of the game's state is touched from the
/// other thread. Methods already compiled are passed over quickly; generic definitions (whose
/// code depends on their type arguments) and methods without a body are left out.
/// </summary>
public sealed class CodeWarmup
{
    private readonly Assembly[] _assemblies;
    private volatile bool _cancelled;
    private volatile bool _done;
    private Thread? _thread;

    private CodeWarmup(Assembly[] assemblies) { _assemblies = assemblies; }

    /// <summary>Methods compiled (or found compiled) so far.</summary>
    public int Methods { get; private set; }
    /// <summary>Real time the warm-up took; set once <see cref="Done"/>.</summary>
    public TimeSpan Elapsed { get; private set; }
    public bool Done => _done;

    /// <summary>Starts compiling the assemblies' methods on a low-priority background thread.</summary>
    public static CodeWarmup Start(IEnumerable<Assembly> assemblies)
    {
        var w = new CodeWarmup(assemblies.Distinct().ToArray());
        w._thread = new Thread(w.Run) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        w._thread.Start();
        return w;
    }

    /// <summary>Stops at the next method (the program is closing).</summary>
    public void Cancel() => _cancelled = true;

    /// <summary>Compiles everything on the calling thread (tests).</summary>
    public static CodeWarmup RunNow(IEnumerable<Assembly> assemblies)
    {
        var w = new CodeWarmup(assemblies.Distinct().ToArray());
        w.Run();
        return w;
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private void Run()
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            foreach (var assembly in _assemblies)
            {
                Type[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var type in types)
                {
                    if (_cancelled) return;
                    if (type.ContainsGenericParameters || type.IsInterface) continue;
                    foreach (var m in type.GetMethods(Declared)) Prepare(m);
                    foreach (var c in type.GetConstructors(Declared)) Prepare(c);
                }
            }
        }
        finally
        {
            Elapsed = Stopwatch.GetElapsedTime(start);
            _done = true;
        }
    }

    private void Prepare(MethodBase m)
    {
        if (_cancelled || m.IsAbstract || m.ContainsGenericParameters) return;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Methods++;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead is compiled on first use, as before.
        }
    }
}
