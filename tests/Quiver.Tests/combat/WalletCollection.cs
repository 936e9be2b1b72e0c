using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>Tests that touch the process-wide score, coins or language: run one at a time, with nothing else running.</summary>
[CollectionDefinition("wallet", DisableParallelization = true)]
public sealed class WalletCollection;
