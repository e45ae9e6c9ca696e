#!/usr/bin/env node
// Writes assets/sprites/icons.json: only the Game Icons the sprite tables name (plus the default picture's),
// as SVG path data with their view box, and the set's licence and credits.
'use strict';
const fs = require('fs');
const path = require('path');

const spritesDir = path.resolve(__dirname, '../../assets/sprites');
const outFile = path.join(spritesDir, 'icons.json');
const set = require('@iconify-json/game-icons/icons.json');
const info = require('@iconify-json/game-icons/info.json');
const pkg = require('@iconify-json/game-icons/package.json');

// The picture drawn for a sprite name that no table lists.
const always = ['uncertainty'];

const wanted = new Set(always);
for (const file of fs.readdirSync(spritesDir).sort()) {
  if (!file.endsWith('.json') || file === 'icons.json') continue;
  const table = JSON.parse(fs.readFileSync(path.join(spritesDir, file), 'utf8'));
  for (const [name, entry] of Object.entries(table.sprites || {})) {
    if (entry.icon) wanted.add(entry.icon);
  }
}

const icons = {};
const missing = [];
for (const name of [...wanted].sort()) {
  const icon = set.icons[name] || (set.aliases && set.aliases[name] && set.icons[set.aliases[name].parent]);
  if (!icon) { missing.push(name); continue; }
  const paths = [...icon.body.matchAll(/<path[^>]*\sd="([^"]+)"/g)].map(m => m[1]);
  if (paths.length === 0) { missing.push(name + ' (no path)'); continue; }
  icons[name] = {
    viewBox: [icon.left || 0, icon.top || 0, icon.width || set.width, icon.height || set.height],
    paths,
  };
}
if (missing.length) {
  console.error('icons not in the set: ' + missing.join(', '));
  process.exit(1);
}

const out = {
  set: info.name,
  package: pkg.name + '@' + pkg.version,
  license: { title: info.license.title, spdx: info.license.spdx, url: info.license.url },
  credits: 'Icons made by ' + info.author.name + ' (' + info.author.url + '), from game-icons.net, licensed under '
    + info.license.title + ' (' + info.license.url + ').',
  icons,
};
// One icon a line keeps the diff of a regenerated subset readable.
const head = Object.entries(out).filter(([k]) => k !== 'icons').map(([k, v]) => '  ' + JSON.stringify(k) + ': ' + JSON.stringify(v));
const lines = Object.entries(icons).map(([k, v]) => '    ' + JSON.stringify(k) + ': ' + JSON.stringify(v));
fs.writeFileSync(outFile, '{\n' + head.join(',\n') + ',\n  "icons": {\n' + lines.join(',\n') + '\n  }\n}\n');
console.log('wrote ' + Object.keys(icons).length + ' icons to ' + path.relative(process.cwd(), outFile));
