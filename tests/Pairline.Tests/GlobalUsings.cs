global using System.Numerics;
global using Pairline.Engine.Core;
