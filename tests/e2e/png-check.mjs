// Checks that a screenshot is a real picture: a readable PNG of the expected size whose pixels vary.
// Usage: node png-check.mjs FILE [minWidth minHeight]. Exit 0 when it looks drawn, 1 with a reason.
import { readFileSync } from "node:fs";
import { decodePng } from "./png-read.mjs";

const [file, minW = "1", minH = "1"] = process.argv.slice(2);
function fail(msg) {
  console.log(`${file}: ${msg}`);
  process.exit(1);
}

let buf;
try {
  buf = readFileSync(file);
} catch (e) {
  fail(`cannot read (${e.code})`);
}
let image;
try {
  image = decodePng(buf);
} catch (e) {
  fail(e.message);
}
const { width, height, channels, stride, px } = image;
if (width < +minW || height < +minH) fail(`too small: ${width}x${height}, expected at least ${minW}x${minH}`);

// A drawn frame has many colours spread over the picture; a blank or black one has a handful.
const colours = new Set();
let sum = 0, sumSq = 0, n = 0;
for (let y = 0; y < height; y += 3) {
  for (let x = 0; x < width; x += 3) {
    const i = y * stride + x * channels;
    const r = px[i], g = px[i + (channels > 2 ? 1 : 0)], b = px[i + (channels > 2 ? 2 : 0)];
    colours.add((r << 16) | (g << 8) | b);
    const l = 0.299 * r + 0.587 * g + 0.114 * b;
    sum += l;
    sumSq += l * l;
    n++;
  }
}
const mean = sum / n;
const sd = Math.sqrt(Math.max(0, sumSq / n - mean * mean));
if (colours.size < 200) fail(`looks blank: only ${colours.size} colours`);
if (sd < 10) fail(`looks blank: brightness barely varies (sd ${sd.toFixed(1)})`);
console.log(`${file}: ${width}x${height}, ${colours.size} colours, mean ${mean.toFixed(0)}, sd ${sd.toFixed(1)}`);
