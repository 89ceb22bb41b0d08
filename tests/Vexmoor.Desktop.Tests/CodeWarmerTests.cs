using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vexmoor.Engine;
using Xunit;

namespace Vexmoor.Desktop.Tests;

public sealed class CodeWarmerTests
{
    // Nothing here runs before the warmer has been at it.
    private sealed class Plain
    {
        private int m_Sum;

        public Plain() => m_Sum = 1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Add(int value) => m_Sum += value * 3;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Twice(int value) => value * 2;
    }

    private readonly record struct Cell(int X, int Z);

    // A list of a struct of the test's own: code no one else has compiled.
    private static class Cells
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count(int size)
        {
            var cells = new List<Cell>();
            for (int i = 0; i < size; i++)
                cells.Add(new Cell(i, -i));
            return cells.Count + cells[size - 1].X;
        }
    }

    private abstract class Shape
    {
        public abstract float Area();
    }

    private sealed class Box<T>
    {
        public T? Held { get; set; }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int GetPid();

        public static T Same<T>(T value) => value;
    }

    [Fact]
    public void Every_method_with_a_body_is_compiled_before_it_first_runs_and_the_rest_is_passed_over()
    {
        // Plain: its constructor and two methods. The abstract member, the generic type and method and
        // the native call have nothing to compile yet; Shape's own constructor does.
        int warmed = CodeWarmer.WarmTypes([typeof(Plain), typeof(Shape), typeof(Box<>), typeof(Native)]);
        Assert.Equal(4, warmed);

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var plain = new Plain();
        int result = plain.Add(2) + Plain.Twice(5);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(17, result);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void Generic_code_is_compiled_for_the_types_the_code_uses_it_with_down_into_what_it_calls()
    {
        // Count and the cell's own methods, then the list of cells: its constructor, Add, Count and
        // the indexer, and what Add calls when the list grows.
        int own = typeof(Cell).GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Length
            + typeof(Cell).GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length + 1;
        int warmed = CodeWarmer.WarmTypes([typeof(Cells), typeof(Cell)]);
        Assert.True(warmed >= own + 6, $"{warmed} methods warmed, {own} of them the test's own");

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = Cells.Count(40);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(79, result);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void The_warming_thread_compiles_the_game_and_says_so_in_the_log()
    {
        var sink = new RecentLog(1000);
        Log.AddSink(sink);
        try
        {
            var thread = CodeWarmer.Start([typeof(Component).Assembly]);
            Assert.True(thread.IsBackground);
            Assert.True(thread.Join(TimeSpan.FromSeconds(60)));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        const string SAID = "The game's code is compiled: ";
        var line = Assert.Single(sink.Lines(), l => l.Contains(SAID));
        int count = int.Parse(line[(line.IndexOf(SAID) + SAID.Length)..].Split(' ')[0]);
        Assert.True(count > 1000, line);
    }
}
