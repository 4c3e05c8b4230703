using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>
/// Builds a random grid of walls when its scene starts: every other cell from 0 up to and including the
/// width and height, centred on the world origin, gets a wall with a chance of 0.3; the first cell left
/// free gets the player.
/// </summary>
public class LevelGenerator : Behaviour
{
    public int width = 10;
    public int height = 10;
    public GameObject wall;
    public GameObject player;
    bool playerSpawned;

    protected override void Start()
    {
        GenerateLevel();
    }

    void GenerateLevel()
    {
        for (int x = 0; x <= width; x += 2)
        {
            for (int z = 0; z <= height; z += 2)
            {
                if (Random.Value > 0.7f)
                {
                    Instantiate(wall, new Vector3(x - width * 0.5f, 1f, z - height * 0.5f), Quaternion.Identity, Transform);
                }
                else if (!playerSpawned)
                {
                    Instantiate(player, new Vector3(x - width * 0.5f, 1.25f, z - height * 0.5f), Quaternion.Identity);
                    playerSpawned = true;
                }
            }
        }
    }
}
