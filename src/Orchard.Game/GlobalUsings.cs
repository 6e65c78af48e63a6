// Game code reads the engine through its facades everywhere; the aliases win over System's types.
global using System.Numerics;
global using Orchard.Engine.Core;
global using Orchard.Engine.Rendering;
global using Orchard.Game.Framework.Runtime;
global using Orchard.Game.Framework.Runtime.Game;
global using Orchard.Game.Framework.Runtime.Manager;
global using Orchard.Game.Framework.Runtime.Misc;
global using Orchard.Game.Framework.Runtime.Model;
global using Orchard.Game.Framework.Runtime.Systems;
global using Orchard.Game.Framework.Runtime.Utils;
global using Orchard.Game.Scripts;
global using Orchard.Game.Scripts.Logic.Data;
global using Orchard.Game.Scripts.Logic.Misc.Triggers;
global using Debug = Orchard.Engine.Core.Debug;
global using Random = Orchard.Engine.Core.Random;
global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
global using Orchard.Game.Scripts.Logic.Entities;
