global using System.Numerics;
global using Pairline.Engine.Core;
global using Pairline.Testing;
global using Pairline.Engine.Runtime;
