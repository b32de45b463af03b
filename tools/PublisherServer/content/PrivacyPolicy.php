<!DOCTYPE html>
<html lang="en">
<head>
<meta charset="utf-8">
<meta name="viewport" content="width=device-width, initial-scale=1">
<title>Privacy policy - Quirtel</title>
<style>
body { font-family: sans-serif; max-width: 42rem; margin: 2rem auto; padding: 0 1rem; color: #2b2d42; background: #fdf6e3; line-height: 1.5; }
h1 { color: #e76f51; }
a { color: #264653; }
.game { border: 2px solid #e9c46a; border-radius: 0.6rem; padding: 0.6rem 1rem; margin: 0.8rem 0; background: #fffaf0; }
footer { margin-top: 2rem; font-size: 0.85rem; color: #6c757d; }
</style>
</head>
<body>
<h1>Privacy policy</h1>
<p>This policy covers Ostrivane and the other games by Quirtel.</p>
<h2>What the game keeps</h2>
<p>The game keeps two settings on your device: whether the sound is on and whether you have accepted this notice. They never leave the device.</p>
<h2>What the game fetches</h2>
<p>When it starts, the game fetches two short settings texts, a promotion list and pictures of our other games from our server, and checks now and then that the server answers. These requests carry nothing about you beyond what any web request carries (your address and the game's name).</p>
<h2>Advertising</h2>
<p>The game shows a banner and now and then a full-screen advert of our own games. Adverts are chosen without any data about you.</p>
<h2>Children</h2>
<p>We collect no personal data from anybody, children included.</p>
<h2>Contact</h2>
<p>Questions about this policy, or a request about your data: write to <a href="mailto:privacy@quirtel.example">privacy@quirtel.example</a>, as the <a href="{base}/store/apps/developer?id=Quirtel#contact">contact section of our developer page</a> says.</p>
<footer>Quirtel games &middot; <a href="{base}/store/apps/developer?id=Quirtel">all our games</a> &middot; <a href="{base}/PrivacyPolicy.php">privacy policy</a></footer>
</body>
</html>
