// Hosts make themselves current through a process-wide static, so test classes must not run side by side.
// (The runner file's setting is not picked up by the in-process runner of xunit.v3; this is.)
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
