/*
 * Ties test classes to one shared ShortTimesCluster: xUnit creates it once for the collection and
 * runs the collection's tests one after another.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Time.Testing;
using Orleans.Serialization;
using Orleans.Storage;
using Orleans.TestingHost;
using Zunda.MatchServer.Hub;
using Zunda.MatchServer.Players;

namespace Zunda.MatchServer.Tests;

[CollectionDefinition(Name)]
public sealed class ShortTimesCollection : ICollectionFixture<ShortTimesCluster>
{
    public const string Name = "short times cluster";
}
