// The engine's host and the sprite and font libraries are process-wide, so test classes must not
// run side by side. (xunit.runner.json says the same but is not copied next to the test binary.)
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
