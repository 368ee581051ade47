global using System.Numerics;
global using Pairline.Engine.Core;
global using Pairline.Engine.Runtime;
