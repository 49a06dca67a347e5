using Xunit;

// Every window test class runs on an X server of its own, several classes at a time (the tests of one
// class one after another); the longest start first. Four at once halves the suite's time on a machine
// shared with other builds without starving the programs under test, whose drawing is done on the
// processor. `dotnet test tests/Pyramid.DesktopTests -- xUnit.MaxParallelThreads=1` runs them one by one.
[assembly: CollectionBehavior("Pyramid.DesktopTests.Support.DisplayPerClass", "Pyramid.DesktopTests", MaxParallelThreads = 4)]
[assembly: TestCollectionOrderer("Pyramid.DesktopTests.Support.LongestFirst", "Pyramid.DesktopTests")]
