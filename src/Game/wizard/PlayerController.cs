using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Drives a health bar from the keyboard: Space takes 20. Not connected to the wizard.</summary>
public sealed class PlayerController : Component
{
    public int maxHealth = 100;
    public int currentHealth;
    public HealthBar healthBar = null!;

    protected override void Start()
    {
        currentHealth = maxHealth;
        healthBar.SetMaxHealth(maxHealth);
    }

    protected override void Update()
    {
        if (Engine.Input.WasKeyPressed(Keys.Space)) TakeDamage(20);
    }

    public void TakeDamage(int damage)
    {
        currentHealth -= damage;
        healthBar.SetHealt(currentHealth);
    }
}
