/*
 * Covers SaveCipher, which turns text into an encrypted string and back, and ClassRegistry, which
 * creates components from type names. Both are tested mostly on input they must refuse: the cipher
 * answers with its own exception type, the registry with null.
 */
using Engine;

namespace Engine.Tests;

public class CoreServicesTests
{
    [Fact]
    public void Cipher_round_trips_and_rejects_damage()
    {
        var key = System.Text.Encoding.ASCII.GetBytes("abcdefgh");
        var text = "{\"gold\":12,\"name\":\"Ünïcødé\"}";
        var enc = SaveCipher.Encrypt(text, key);
        Assert.Equal(text, SaveCipher.Decrypt(enc, key));
        // Dropping eight characters leaves the Base64 itself well formed, so the damage has to be
        // noticed after decoding.
        Assert.Throws<SaveCipherException>(() => SaveCipher.Decrypt(enc.Substring(0, enc.Length - 8), key));
        Assert.Throws<SaveCipherException>(() => SaveCipher.Decrypt("not base64 at all", key));
        Assert.Throws<SaveCipherException>(() => SaveCipher.Decrypt(enc, System.Text.Encoding.ASCII.GetBytes("hgfedcba")));
    }

    [Fact]
    public void Class_registry_creates_only_types_of_its_namespace_and_base()
    {
        var reg = new ClassRegistry<Component>(typeof(Image).Assembly, "Engine");
        Assert.IsType<Image>(reg.Create("Image"));
        Assert.IsType<Image>(reg.Create("Engine.Image"));
        Assert.Null(reg.Create("System.IO.File"));
        Assert.Null(reg.Create("Nope"));
        Assert.Null(reg.Create(null));
        // Near misses: a longer namespace, a missing type name, the namespace alone, the namespace
        // doubled, and the wrong case.
        foreach (var name in new[] { "EngineX.Image", "Engine.", "Engine", "Engine.Engine.Image", "engine.Image" })
            Assert.Null(reg.Create(name));
    }
    [Fact]
    public void Class_registry_version_moves_only_when_a_registration_changes_what_a_name_finds()
    {
        var reg = new ClassRegistry<Component>(typeof(Image).Assembly, "Engine");
        int version = reg.Version;
        // Image is already found through its assembly, so registering it or the assembly again
        // changes no lookup and the version stays.
        reg.Register(typeof(Image));
        reg.Register(typeof(Image).Assembly);
        Assert.Equal(version, reg.Version);
        // Each creation is a new object, also once the invoker is kept.
        Assert.NotSame(reg.Create("Image"), reg.Create("Image"));

        // This registry starts from the test assembly, so registering Image makes a new name
        // available and the version must move.
        var other = new ClassRegistry<Component>(typeof(CoreServicesTests).Assembly, "Engine");
        int before = other.Version;
        other.Register(typeof(Image));
        Assert.NotEqual(before, other.Version);
        Assert.IsType<Image>(other.Create("Image"));
    }
}
