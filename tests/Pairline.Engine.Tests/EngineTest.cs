/*
 * Common base of the engine tests, which hands optional host options on to HeadlessTest.
 */
using Pairline.Engine.Hosting;
using Pairline.Testing;

namespace Pairline.Engine.Tests;

public abstract class EngineTest(GameHostOptions? options = null) : HeadlessTest(options);
