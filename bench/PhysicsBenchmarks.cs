namespace Vantor.Bench;

// The physics benchmarks live here, supplied with the physics module:
//   100,000 ray casts against 3,000 static boxes, and a fixed step with the city's bodies.
// Add them as [Benchmark] methods of a class in this file; `bdn` picks up every class in
// this assembly, so nothing else needs wiring.
