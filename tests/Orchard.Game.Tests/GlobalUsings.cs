// Tests see the game as its own files do: engine facades plus every game namespace.
global using System.Numerics;
global using Orchard.Engine.Core;
global using Orchard.Engine.Logging;
global using Orchard.Game.Framework.Runtime;
global using Orchard.Game.Framework.Runtime.Game;
global using Orchard.Game.Framework.Runtime.Manager;
global using Orchard.Game.Framework.Runtime.Misc;
global using Orchard.Game.Framework.Runtime.Model;
global using Orchard.Game.Framework.Runtime.Systems;
global using Orchard.Game.Framework.Runtime.Utils;
global using Orchard.Game.Scripts.Logic.Data;
global using Debug = Orchard.Engine.Core.Debug;
global using Random = Orchard.Engine.Core.Random;
global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
