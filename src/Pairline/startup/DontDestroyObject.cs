/*
 * Inherits its behaviour from DontDestroy and adds only a type name.
 */
using Pairline.Engine.SceneFiles;
namespace Pairline.Startup;

[Doc("The same keep-alive under the second name scenes use for it.")]
public sealed class DontDestroyObject : DontDestroy;
