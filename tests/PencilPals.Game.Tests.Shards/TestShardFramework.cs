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
        private readonly string[][] _entries;
        private readonly int _index;
        private readonly int _rest;

        public ShardDiscoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
            : base(assembly, source, sink)
        {
            var meta = ((IReflectionAssemblyInfo)assembly).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .ToDictionary(a => a.Key, a => a.Value ?? "");
            // "A,B.SomeTests|C|*": each shard's folders or classes; this assembly is shard number GameTestShard (from 1).
            var shards = meta["GameTestShards"].Split('|');
            _index = int.Parse(meta["GameTestShard"]) - 1;
            _rest = Array.IndexOf(shards, "*");
            _entries = shards.Select(list => list == "*" ? [] : list.Split(',').Select(e => Root + e.Trim() + ".").ToArray()).ToArray();
        }

        // The shard naming the longest part of the class's name takes it (a class named on its own leaves its
        // folder's shard); a class no shard names goes to "*".
        private int Owner(string className)
        {
            var name = className + ".";
            int owner = _rest, longest = 0;
            for (int shard = 0; shard < _entries.Length; shard++)
                foreach (var prefix in _entries[shard])
                    if (prefix.Length > longest && name.StartsWith(prefix, StringComparison.Ordinal)) (owner, longest) = (shard, prefix.Length);
            return owner;
        }

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions) =>
            Owner(testClass.Class.Name) != _index || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
    }
}
