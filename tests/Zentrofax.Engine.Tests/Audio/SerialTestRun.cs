// Every test here drives one engine host through static facades (EngineContext.Current, Time,
// Log); tests of different classes must not run side by side. xunit.runner.json says the same,
// but it is not copied beside the test assembly, so the runner never sees it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
