using System.Runtime;
using System.Runtime.CompilerServices;
using Sparvel.Game.Startup;

namespace Sparvel.Game.Tests.Startup
{
    public sealed class CodeWarmUpTests
    {
        private static CodeWarmUp Fixture() =>
            new([typeof(CodeWarmUpTests).Assembly], ns => ns == typeof(WarmUpFixture.Warmed).Namespace);

        [Fact]
        public void Prepared_code_runs_without_compiling_on_first_call_and_nothing_of_it_ran_before()
        {
            var warmUp = Fixture();
            // more parts than the fixture has methods: some parts are empty, none is missed
            const int parts = 16;
            for (var part = 0; part < parts; part++)
                warmUp.Run(part, parts);

            Assert.Empty(WarmUpFixture.Journal.Entries);

            var before = JitInfo.GetCompiledMethodCount(currentThread: true);
            var warmed = new WarmUpFixture.Warmed();
            var sum = warmed.Add(2, 3) + WarmUpFixture.Warmed.Twice(4) + WarmUpFixture.Warmed.Inner.Negate(5);
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

            Assert.Equal(0, compiled);
            Assert.Equal(2 + 3 + 8 - 5, sum);
            // the static constructor ran only now, at the first use, as it would have without the warm-up
            Assert.Equal(["static", "instance"], WarmUpFixture.Journal.Entries);

            // the same measure sees a first call to code outside the namespace compiled
            before = JitInfo.GetCompiledMethodCount(currentThread: true);
            Assert.Equal(7, NotWarmed.Seven());
            Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - before > 0);
        }

        [Fact]
        public void Generic_abstract_and_bodiless_methods_are_left_out()
        {
            // Warmed: .cctor, .ctor, Add, Twice, Abstract; Inner: Negate; Base: .ctor; Journal: .cctor,
            // get_Entries, Record; not Generic<T>.Same, Base.Abstract, Warmed.Pick<T>
            Assert.Equal(10, Fixture().Count);
        }

        [Theory]
        [InlineData(-1, 4)]
        [InlineData(4, 4)]
        [InlineData(0, 0)]
        public void A_part_outside_the_split_is_refused(int part, int parts) =>
            Assert.ThrowsAny<ArgumentOutOfRangeException>(() => Fixture().Run(part, parts));

        private static class NotWarmed
        {
            [MethodImpl(MethodImplOptions.NoInlining)]
            public static int Seven() => 7;
        }
    }
}

namespace Sparvel.Game.Tests.Startup.WarmUpFixture
{
    public static class Journal
    {
        public static List<string> Entries { get; } = [];

        public static void Record(string entry) => Entries.Add(entry);
    }

    public abstract class Base
    {
        public abstract int Abstract();
    }

    public sealed class Warmed : Base
    {
        private static readonly int Factor;

        // an explicit one runs at the first use of the type, whatever it is
        static Warmed()
        {
            Journal.Record("static");
            Factor = 2;
        }

        public Warmed() => Journal.Record("instance");

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Add(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Twice(int a) => a * Factor;

        public T Pick<T>(T a) => a;

        public override int Abstract() => 0;

        public static class Inner
        {
            [MethodImpl(MethodImplOptions.NoInlining)]
            public static int Negate(int a) => -a;
        }
    }

    public sealed class Generic<T>
    {
        public T Same(T a) => a;
    }
}
