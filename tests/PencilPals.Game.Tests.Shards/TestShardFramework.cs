using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace PencilPals.Game.Tests.Shards;

/// <summary>
/// The game tests keep process-wide state and so run one at a time in a process; the whole suite runs them
/// in several processes at once instead. Each shard assembly compiles every game test and discovers only the
/// test classes of its folders (the last shard takes every folder no other shard names), so a filter given
/// to the whole suite still finds each test once.
/// </summary>
public sealed class TestShardFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new ShardDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class ShardDiscoverer : XunitTestFrameworkDiscoverer
    {
        private const string Root = "PencilPals.Game.Tests.";
        private readonly string[] _mine;
        private readonly string[] _others;
        private readonly bool _takesTheRest;

        public ShardDiscoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
            : base(assembly, source, sink)
        {
            var meta = ((IReflectionAssemblyInfo)assembly).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .ToDictionary(a => a.Key, a => a.Value ?? "");
            // "A,B|C|*": the folders of each shard; this assembly is shard number GameTestShard (from 1).
            var shards = meta["GameTestShards"].Split('|');
            int index = int.Parse(meta["GameTestShard"]) - 1;
            _takesTheRest = shards[index] == "*";
            _mine = Folders(shards[index]);
            _others = shards.Where((_, i) => i != index).SelectMany(Folders).ToArray();
        }

        private static string[] Folders(string list) =>
            list == "*" ? [] : list.Split(',').Select(f => Root + f.Trim() + ".").ToArray();

        private bool Takes(string className) =>
            _mine.Any(className.StartsWith) || (_takesTheRest && !_others.Any(className.StartsWith));

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions) =>
            !Takes(testClass.Class.Name) || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
    }
}
