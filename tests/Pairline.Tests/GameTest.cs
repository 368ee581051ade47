using Pairline.Engine.Hosting;
using Pairline.Testing;

namespace Pairline.Tests;

/// <summary>A fresh headless world per test; the game's shared state belongs to the world, so each test starts empty.</summary>
public abstract class GameTest(HeadlessOptions? options = null) : HeadlessTest(options);
